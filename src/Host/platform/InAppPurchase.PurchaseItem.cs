namespace Host.Platform;

public sealed partial class InAppPurchase
{
    /// <summary>One product of the store list.</summary>
    public sealed class PurchaseItem
    {
        /// <summary>The store's product id.</summary>
        public string id = string.Empty;

        /// <summary>The currency the item buys.</summary>
        public int coin;

        public PurchaseStoreType store;

        public int productType;

        /// <summary>Anything the caller keeps with the item.</summary>
        public object? extraData;
    }
}
