/*
 * Downloads the notice as UTF-8 text through WWWLoader and keeps it in Content; onLoadCmp then
 * runs the callback and posts the event.
 */
using System.Globalization;
using System.Text;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>The notice text that the scripts show; every finished pass posts <see cref="BaseEventID.NoticeLoaded"/>.</summary>
public sealed class Notice : BaseDownloader
{
    static Notice? instance;

    Notice()
    {
    }

    public static Notice Singleton => instance ??= new Notice();

    public string Content { get; set; } = string.Empty;

    public override void Download() =>
        WWWLoader.Singleton.Download(getDownloadUrl(), onLoadCmp, onLoadUpdate, mVersion.ToString(CultureInfo.InvariantCulture), loadCache, false);

    public override void onLoadCmp(string path, bool success, byte[]? data)
    {
        base.onLoadCmp(path, success, data);
        // Loaded is tested after the base call; a pass that leaves it false ends without callback
        // or event.
        if (!Loaded) return;
        // A failed pass keeps the earlier Content, yet waiting code is still notified.
        if (success && data != null) Content = Encoding.UTF8.GetString(data);
        else Debuger.Err("notice 下载失败");
        mCallback?.Invoke();
        GED.ED.dispatchEvent(BaseEventID.NoticeLoaded, null);
    }

    internal static void ResetForTests() => instance = null;
}
