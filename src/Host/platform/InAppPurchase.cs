namespace Host.Platform;

/// <summary>
/// The in-app purchase front the scripts sell currency through. No store is attached: the list of items is kept
/// for the scripts, every purchase and restore answers false at once, and the result listener is never called.
/// </summary>
public sealed partial class InAppPurchase
{
    static InAppPurchase? instance;

    public List<PurchaseItem> storeList = new();

    public Action<bool, PurchaseItem>? resultListenter;

    public static InAppPurchase Singleton => instance ??= new InAppPurchase();

    /// <summary>Replaces the item list; a null list keeps the current one.</summary>
    public void Init(List<PurchaseItem>? list)
    {
        if (list != null) storeList = list;
    }

    /// <summary>Keeps the listener (null clears it); nothing calls it while no store is attached.</summary>
    public void SetBuyResultListenter(Action<bool, PurchaseItem>? callback) => resultListenter = callback;

    /// <summary>False: there is no store to buy <paramref name="productId"/> from.</summary>
    public bool Buy(string productId) => false;

    /// <summary>False: there is no store to restore purchases from.</summary>
    public bool Restore() => false;

    internal static void ResetForTests() => instance = null;
}
