/*
 * Stands behind GameSDK in tests so that no platform call is made. Actions append a line with
 * their arguments to Calls, in call order, while the answers come from fields a test can set or
 * are fixed. Plain queries such as memory, network type and battery level leave no entry in Calls.
 */
using Host.Platform;

namespace Host.Tests.Platform;

/// <summary>A native side that records every call and answers what the test sets; downloads go to <see cref="OnDownload"/>.</summary>
internal sealed class RecordingGameSdkNative : IGameSdkNative
{
    public List<string> Calls { get; } = [];
    public int Network = 1;
    /// <summary>
    /// The default keeps storage from counting as low unless a test sets a smaller value.
    /// </summary>
    public long AvailableMemory = long.MaxValue;
    public bool StoreJumpWorks { get; set; }
    public int UrlFileSize = 1234;
    /// <summary>
    /// A function rather than a value, so a test can change the activity between two reads.
    /// </summary>
    public Func<NativeObject?> Activity = static () => null;
    public Action<string, string, string, string>? OnDownload { get; set; }

    public NativeClass? FindClass(string path) => null;

    public NativeObject? ReadCurrentActivity()
    {
        Calls.Add("ReadCurrentActivity");
        return Activity();
    }

    public void DownloadAndSaveApp(string url, string savePath, string gameObjName, string func)
    {
        // The call is recorded before the hook runs, so the entry is there even if the hook
        // throws.
        Calls.Add("DownloadAndSaveApp " + url + " " + savePath + " " + gameObjName + " " + func);
        OnDownload?.Invoke(url, savePath, gameObjName, func);
    }

    public int GetURLFileSize(string url)
    {
        Calls.Add("GetURLFileSize " + url);
        return UrlFileSize;
    }

    public void InstallApp(string path) => Calls.Add("InstallApp " + path);

    public bool JoinQQGroup(string key) => false;

    public void SetTextToClipboard(string text) => Calls.Add("SetTextToClipboard " + text);

    public string GetMetaValue(string key, string type) => string.Empty;

    public string GetStringValue(string key, string type) => string.Empty;

    public bool JumpToAppStore()
    {
        Calls.Add("JumpToAppStore");
        return StoreJumpWorks;
    }

    public long GetAvailbaleMemory() => AvailableMemory;

    public int NetworkType() => Network;

    public float BatteryLevel() => 0.5f;
}
