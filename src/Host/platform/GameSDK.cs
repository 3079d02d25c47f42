using Engine;
using Host.Core;

namespace Host.Platform;

/// <summary>
/// The host's and the scripts' way into the application's native helpers (package downloader and installer,
/// store jump, clipboard, configuration values, free storage, messenger group) and a few device facts.
/// </summary>
public sealed class GameSDK
{
    const long LowStorageBytes = 3 * 1024 * 1024;
    const string DownloaderClass = "com.brisel.gamesdk.Downloader";

    static GameSDK? instance;

    public static string SDK_JAVA_DeviceUtils = "com.varlo.molvanesdk.utils.DeviceUtils";
    public static string SDK_JAVA_AssetsUtils = "com.varlo.molvanesdk.utils.AssetsUtils";
    public static string SDK_JAVA_KelmTemp = "com.varlo.molvanesdk.utils.KelmTemp";

    public static NativeClass? SDK_DeviceUtils;
    public static NativeClass? SDK_AssetsUtils;
    public static NativeClass? SDK_KelmTemp;

    /// <summary>The native side of every call; the desktop stand-ins unless a test puts a recorder here.</summary>
    internal static IGameSdkNative Native = new DesktopGameSdkNative();

    NativeClass? downloader;

    GameSDK()
    {
        SDK_DeviceUtils = GetAndroidJavaClass(SDK_JAVA_DeviceUtils);
        SDK_AssetsUtils = GetAndroidJavaClass(SDK_JAVA_AssetsUtils);
        SDK_KelmTemp = GetAndroidJavaClass(SDK_JAVA_KelmTemp);
    }

    public static GameSDK Singleton => instance ??= new GameSDK();

    /// <summary>The native class <paramref name="path"/>; null off Android or when the lookup fails.</summary>
    public static NativeClass? GetAndroidJavaClass(string path)
    {
        if (App.Platform != RuntimePlatform.Android) return null;
        try
        {
            return Native.FindClass(path);
        }
        catch (Exception ex)
        {
            Logger.log(ex.Message);
            return null;
        }
    }

    /// <summary>Fetches the package at <paramref name="url"/> into <paramref name="savePath"/>; reports arrive as messages "kind:value" to <paramref name="gameObjName"/>.<paramref name="func"/>.</summary>
    public void DownloadAndSaveApp(string url, string savePath, string gameObjName, string func)
    {
        downloader ??= GetAndroidJavaClass(DownloaderClass);
        Native.DownloadAndSaveApp(url, savePath, gameObjName, func);
    }

    public int GetURLFileSize(string url) => Native.GetURLFileSize(url);

    public void InstallApp(string path) => Native.InstallApp(path);

    public bool JoinQQGroup(string key) => Native.JoinQQGroup(key);

    /// <summary>Hands the text to the clipboard; true whatever the native side did with it.</summary>
    public bool SetClipBoard(string text)
    {
        Native.SetTextToClipboard(text);
        return true;
    }

    public string GetMetaValue(string key, string type) => Native.GetMetaValue(key, type);

    public string GetStringValue(string key, string type) => Native.GetStringValue(key, type);

    /// <summary>Opens the application's store page; false when that failed.</summary>
    public bool JumpToAppStore() => Native.JumpToAppStore();

    /// <summary>Less than 3 MiB of storage left.</summary>
    public bool IsDiskLowMemory() => Native.GetAvailbaleMemory() < LowStorageBytes;

    public void InitLocalNotify(string content) => Debuger.Err("Varlo Skip InitLocalNotify");

    public void QuitGame() => App.Quit();

    /// <summary>1 on a local network (Wi-Fi), 2 on carrier data, 0 when not reachable.</summary>
    public int GetNetworkType() => Native.NetworkType();

    public bool IsWifi() => GetNetworkType() == 1;

    public float GetBattery() => Native.BatteryLevel();

    internal static void ResetForTests()
    {
        instance = null;
        SDK_DeviceUtils = SDK_AssetsUtils = SDK_KelmTemp = null;
        DesktopAppDownload.StopAll();
        Native = new DesktopGameSdkNative();
    }
}
