using System.Text;
using Engine;
using Engine.UI;
using Host.Core;
using Host.Platform;
using Host.ScriptHost;

/// <summary>
/// The shop corner of the first screen: an introduction read from the host's store of script texts, a button that
/// buys an item through the purchase front, and the last publisher SDK callback (on the desktop, the console's
/// debug key sends one).
/// </summary>
public static class ShopCorner
{
    public const string IntroLine = "shopIntro";
    public const string BuyButton = "buy";
    public const string BuyLine = "buyResult";
    public const string SdkLine = "sdk";
    public const string IntroPath = "texts/shop_intro.txt";
    public const string ProductId = "coins_100";
    public const string SdkObjectName = "PemkSDK";

    static FirstScreen screen;

    public static void Build(FirstScreen owner)
    {
        screen = owner;
        float w = UIRoot.inst.width;
        // Beside the screen's Start button, and below the line that reports it.
        UIObject start = owner.GetChild("start");
        UIObject started = owner.GetChild(FirstScreen.StartLine);
        float y = started.y + started.height + 8;

        LuaManager.Singleton.LoadScripts();
        string path = IntroPath;
        byte[] intro = LuaManager.Singleton.GetLuaBytes(ref path);
        FirstScreen.AddText(owner, IntroLine, intro != null ? Encoding.UTF8.GetString(intro) : "Script text: missing", 20, 0, y, w);

        var item = new InAppPurchase.PurchaseItem();
        item.id = ProductId;
        item.coin = 100;
        var items = new System.Collections.Generic.List<InAppPurchase.PurchaseItem>();
        items.Add(item);
        InAppPurchase.Singleton.Init(items);
        InAppPurchase.Singleton.SetBuyResultListenter(OnBuyResult);

        var buy = new UIButton();
        buy.name = BuyButton;
        buy.title = "Buy 100 coins";
        buy.titleFontSize = 20;
        buy.upColor = new Color(0.2f, 0.62f, 0.38f, 1f);
        // The two buttons share the Start button's row, centred together.
        float gap = 20f;
        start.SetXY(start.x - (start.width + gap) * 0.5f, start.y);
        buy.SetSize(start.width, start.height);
        buy.SetXY(start.x + start.width + gap, start.y);
        buy.onClick.Add(OnBuyClicked);
        owner.AddChild(buy);
        FirstScreen.AddText(owner, BuyLine, "Purchase: none yet", 20, 0, y + 32, w);
        FirstScreen.AddText(owner, SdkLine, "SDK: no callback", 20, 0, y + 64, w);

        new SceneObject(SdkObjectName).AddComponent<SDKPemkIOSBehaviour>();
        GED.ED.addListener((int)BaseEventID.RecieveIOSMessage, OnSdkCallback);
    }

    static void OnBuyClicked()
    {
        bool bought = InAppPurchase.Singleton.Buy(ProductId);
        screen.SetStatus(BuyLine, "Purchase of " + ProductId + ": " + (bought ? "bought" : "refused, no store on this device"));
    }

    // The front calls nobody back while no store is attached; a store that did would land here.
    static void OnBuyResult(bool success, InAppPurchase.PurchaseItem item)
    {
        screen.SetStatus(BuyLine, "Purchase of " + item.id + ": " + (success ? "done" : "failed"));
    }

    static void OnSdkCallback(GameEvent evt)
    {
        string content = evt.Data as string;
        screen.SetStatus(SdkLine, "SDK: callback of " + (content == null ? 0 : content.Length) + " chars");
    }
}
