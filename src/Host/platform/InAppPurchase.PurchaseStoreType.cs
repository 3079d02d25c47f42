namespace Host.Platform;

public sealed partial class InAppPurchase
{
    /// <summary>Which store sells an item.</summary>
    public enum PurchaseStoreType
    {
        Common = 0,
        Apple = 1,
        GooglePlay = 2,
    }
}
