using System.Globalization;
using System.Net.NetworkInformation;
using Engine;

namespace Host.Platform;

/// <summary>
/// The desktop's answers to the native calls: packages are downloaded into the data folder but never installed
/// or run, there is no store, no messenger and no configuration values, and the device facts come from the
/// operating system.
/// </summary>
internal sealed class DesktopGameSdkNative : IGameSdkNative
{
    static readonly TimeSpan SizeQueryTimeout = TimeSpan.FromSeconds(5);

    /// <summary>What <see cref="SetTextToClipboard"/> was given last; the desktop keeps it for the process only.</summary>
    public string ClipboardText { get; private set; } = string.Empty;

    public NativeClass? FindClass(string path) => null;

    public NativeObject? ReadCurrentActivity() => null;

    public void DownloadAndSaveApp(string url, string savePath, string gameObjName, string func) =>
        DesktopAppDownload.Start(url, savePath, gameObjName, func);

    /// <summary>The Content-Length of a HEAD answer, or the length of a local file; -1 when unknown.</summary>
    public int GetURLFileSize(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return -1;
        try
        {
            if (uri.IsFile) return File.Exists(uri.LocalPath) ? Clamp(new FileInfo(uri.LocalPath).Length) : -1;
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return -1;
            using var cancel = new CancellationTokenSource(SizeQueryTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Head, uri);
            using HttpResponseMessage response = DesktopAppDownload.Client.Send(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            return response.IsSuccessStatusCode && response.Content.Headers.ContentLength is { } length ? Clamp(length) : -1;
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("GameSDK: no size for " + url + " (" + ex.Message + ")");
            return -1;
        }
    }

    public void InstallApp(string path) =>
        EngineLog.LogWarning("GameSDK: the desktop does not install or run application packages; " + path + " stays as it is");

    public bool JoinQQGroup(string key) => false;

    public void SetTextToClipboard(string text) => ClipboardText = text ?? string.Empty;

    public string GetMetaValue(string key, string type) => string.Empty;

    public string GetStringValue(string key, string type) => string.Empty;

    public bool JumpToAppStore() => false;

    public long GetAvailbaleMemory()
    {
        try
        {
            string root = Path.GetPathRoot(Path.GetFullPath(App.PersistentDataPath)) ?? "/";
            return new DriveInfo(root).AvailableFreeSpace;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Not knowing is not a reason to stop the background download.
            return long.MaxValue;
        }
    }

    public int NetworkType() => NetworkInterface.GetIsNetworkAvailable() ? 1 : 0;

    public float BatteryLevel()
    {
        const string supplies = "/sys/class/power_supply";
        try
        {
            if (!Directory.Exists(supplies)) return -1f;
            foreach (string battery in Directory.EnumerateDirectories(supplies, "BAT*"))
            {
                string file = Path.Combine(battery, "capacity");
                if (File.Exists(file) && int.TryParse(File.ReadAllText(file).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent))
                    return Math.Clamp(percent, 0, 100) / 100f;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return -1f;
    }

    static int Clamp(long length) => length > int.MaxValue ? int.MaxValue : (int)length;
}
