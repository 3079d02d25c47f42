using Engine;
using Host.Resources;
using Host.Startup;

/// <summary>
/// The screens' bundles, all through the resource cache: the shared UI bundle from the built-in container, and
/// the shop's bundle, which only the CDN has: the background list announces it and the first request downloads it.
/// </summary>
public static class GameBundles
{
    public const string Common = "ui_common";
    public const string Shop = "ui_shop";

    public static void LoadCommon()
    {
        ResManager.Singleton.Request(Common, OnCommonLoaded, ResPriority.Async, true);
    }

    /// <summary>Fetches the background list, starts the background download and asks for the shop at once.</summary>
    public static void LoadShop()
    {
        Show(FirstScreen.ShopLine, "Shop: fetching the background list");
        BackFileList.Singleton.CheckUpdate(OnBackListLoaded, false);
    }

    static void OnBackListLoaded()
    {
        BackFileList.Singleton.BeginBackDownload();
        Show(FirstScreen.ShopLine, "Shop: downloading");
        ResManager.Singleton.Request(Shop, OnShopLoaded, ResPriority.Async, true);
    }

    static void OnCommonLoaded(string name)
    {
        TextAsset strings = ResManager.Singleton.GetLoadedObj<TextAsset>(Common, "strings");
        if (strings == null)
        {
            Show(FirstScreen.BundlesLine, "Bundles: " + Common + " missing");
            return;
        }
        EngineLog.Log("GameBundles: " + Common + " loaded");
        Show(FirstScreen.BundlesLine, "Bundles: " + Common + " · " + strings.text.Replace("\n", " ").Trim());
    }

    static void OnShopLoaded(string name)
    {
        TextAsset offer = ResManager.Singleton.GetLoadedObj<TextAsset>(Shop, "offer");
        if (offer == null)
        {
            EngineLog.LogWarning("GameBundles: " + Shop + " is not available");
            Show(FirstScreen.ShopLine, "Shop: not available");
            return;
        }
        EngineLog.Log("GameBundles: " + Shop + " loaded");
        Show(FirstScreen.ShopLine, "Shop: " + offer.text);
    }

    static void Show(string line, string text)
    {
        if (GameManager.Screen != null) GameManager.Screen.SetStatus(line, text);
    }
}
