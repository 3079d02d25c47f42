using System.Globalization;
using Engine;
using Host.Core;

namespace Host.Startup;

/// <summary>
/// Receives the native package downloader's messages ("progress:", "complete:", "failed:") and the application's
/// pause and resume for the package update. One instance, on its own scene object that the native layer addresses.
/// </summary>
public sealed class AndroidAppUpdaterMonitor : Behaviour
{
    /// <summary>Name of the scene object the native layer sends its messages to.</summary>
    public const string ObjectName = "AndroidAppUpdaterMonitor";

    public static string MonitorFuncName = "DownloadMonitor";

    static AndroidAppUpdaterMonitor? instance;

    Action? downloadCb;
    Action? errorCb;

    public static AndroidAppUpdaterMonitor GetInstance()
    {
        if (instance == null)
        {
            var host = new SceneObject(ObjectName);
            DontDestroyOnLoad(host);
            instance = host.AddComponent<AndroidAppUpdaterMonitor>();
        }
        return instance!;
    }

    public void Init(Action? onDownloaed, Action? onErr)
    {
        downloadCb = onDownloaed;
        errorCb = onErr;
    }

    public override void OnApplicationPause(bool paused) => ApplicationUpdater.Singleton.OnAppPause(paused);

    /// <summary>One native message: kind, ":", value.</summary>
    public void DownloadMonitor(string msg)
    {
        if (msg is null) return;
        string[] parts = msg.Split(':', 2);
        if (parts.Length < 2) return;
        switch (parts[0])
        {
            case "progress":
                ShowProgress(parts[1]);
                break;
            case "complete":
                if (ShowProgress(parts[1])) downloadCb?.Invoke();
                break;
            case "failed":
                Debuger.Log("app没有下载成功，请检查网络连接\n" + msg);
                errorCb?.Invoke();
                break;
        }
    }

    /// <summary>Shows "downloaded+total"; false, with nothing shown, when the numbers do not parse.</summary>
    static bool ShowProgress(string value)
    {
        string[] amounts = value.Split('+');
        if (amounts.Length < 2
            || !float.TryParse(amounts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float loaded)
            || !long.TryParse(amounts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long total))
        {
            Debuger.Err("AndroidAppUpdaterMonitor: malformed amounts in a download message", value);
            return false;
        }
        StartupPrompts.Current.TipProgress(nameof(ApplicationUpdater), total > 0 ? loaded / total : 0f, total, false);
        return true;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
