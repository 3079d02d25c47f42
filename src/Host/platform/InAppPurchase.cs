namespace Host.Platform;

/// <summary>The store purchase front; here only its item record and store kinds, which scripts exchange with it.</summary>
public sealed partial class InAppPurchase
{
    /// <summary>Which store sells an item.</summary>
    public enum PurchaseStoreType
    {
        Common = 0,
        Apple = 1,
        GooglePlay = 2,
    }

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
