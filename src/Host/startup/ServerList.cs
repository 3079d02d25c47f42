using System.Globalization;
using System.Text;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The grouped list of game servers, fetched with a time stamp and its signature, and the scripts' questions
/// about it: by id, recommended, new, week-version, weighted random and the current server (kept in the settings).
/// Every completed fetch calls back and posts <see cref="BaseEventID.ServerListLoaded"/>.
/// </summary>
public sealed partial class ServerList : BaseDownloader
{
    public const string Last_Server_Key = "Last_Server_key";
    const int NoStoredServer = -123456;
    const float RetrySeconds = 3f;

    static ServerList? instance;

    /// <summary>Draws an integer in [0, max); tests replace it.</summary>
    internal static Func<int, int> NextRandom = static max => Random.Shared.Next(max);

    Server? curServer;

    /// <summary>The signing key: the host settings' key until the version configuration gives its own.</summary>
    public string Api_Key = HostSettings.Current.ApiKeyGetSvList;

    ServerList()
    {
    }

    public static ServerList Singleton => instance ??= new ServerList();

    /// <summary>The closing text of the last good response.</summary>
    public string? CloseDesc { get; set; }

    /// <summary>The groups of the last good response; null before the first.</summary>
    public ServerGroup[]? ServerGroups { get; set; }

    /// <summary>The text of the last successful download.</summary>
    public string Content { get; set; } = string.Empty;

    public void setApiKey(string api_Key) => Api_Key = api_Key ?? string.Empty;

    /// <summary>UTC time as 18 digits, "yyyyMMddHHmmssffff".</summary>
    public static string GetTimestamp(DateTime time)
    {
        DateTime utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return utc.ToString("yyyyMMddHHmmssffff", CultureInfo.InvariantCulture);
    }

    public override void Download()
    {
        string timestamp = GetTimestamp(TimeUtils.UtcNow());
        string signature = Utilities.getMd5str(timestamp + Api_Key);
        string url = FormatUrl(getOrgUrl(), timestamp, signature);
        WWWLoader.Singleton.Download(url, onLoadCmp, onLoadUpdate, mVersion.ToString(CultureInfo.InvariantCulture), loadCache, true);
    }

    public override void onLoadCmp(string path, bool success, byte[]? data)
    {
        base.onLoadCmp(path, success, data);
        if (!Loaded) return;
        bool failed = !success || data == null;
        if (failed)
            Debuger.Err("Tải xuống danh sách máy chủ không thành công, tải xuống lại trong 3 giây ");
        else
            Content = Encoding.UTF8.GetString(data!);
        // An unreadable document counts as a failed pass: retry, and tell the waiting code what is known.
        if (Content.Length > 0 && !parse(Content) && !failed)
        {
            failed = true;
            Debuger.Err("ServerList: the response is not a server list, downloading again in 3 s");
        }
        if (failed) scheduleRetry();
        mCallback?.Invoke();
        GED.ED.dispatchEvent(BaseEventID.ServerListLoaded, null);
    }

    void scheduleRetry()
    {
        CoroutineManager? runner = CoroutineManager.Singleton;
        if (runner == null || runner.delayedCall(RetrySeconds, ReDownload) < 0)
            Debuger.Err("ServerList: no active task runner, the list is not fetched again");
    }

    internal static void ResetForTests()
    {
        instance = null;
        NextRandom = static max => Random.Shared.Next(max);
    }
}
