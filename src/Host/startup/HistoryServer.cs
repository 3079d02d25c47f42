using System.Globalization;
using System.Text;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// Per account, the servers on which the player has characters, with level, icon and last login; the scripts start
/// it with the user name and read the list by last login. Every finished pass posts <see cref="BaseEventID.LoginHistory"/>.
/// </summary>
public sealed partial class HistoryServer : BaseDownloader
{
    static HistoryServer? instance;

    string downLoadPath = string.Empty;
    string userName = string.Empty;
    bool pathChosen;
    string? contentUser;
    Dictionary<int, ServerHistoryInfo>? serverHistoriesDic;
    List<ServerHistoryInfo>? sortServerHistoryList;

    HistoryServer()
    {
    }

    public static HistoryServer Singleton => instance ??= new HistoryServer();

    /// <summary>The text of the last successful download.</summary>
    public string Content { get; set; } = string.Empty;

    internal string DownLoadPath => downLoadPath;

    /// <summary>Fetches the history of <paramref name="userName"/> unless it has already been fetched from the same URL.</summary>
    public void StartDownLoad(string userName)
    {
        string url = FormatUrl(getOrgUrl(), userName);
        EngineLog.Log("TRAQ LOG  HistoryPath ----  " + url);
        if (Loaded && url == downLoadPath) return;
        begin(userName, url);
    }

    /// <summary>Fetches the history of <paramref name="userName"/> in any case.</summary>
    public void RestartDownLoad(string userName)
    {
        string url = FormatUrl(getOrgUrl(), userName);
        EngineLog.Log("TRAQ LOG  HistoryPath ----  " + url);
        begin(userName, url);
        Debuger.Log("--------------->>>开始拉取历史区服", url);
    }

    void begin(string name, string url)
    {
        userName = name ?? string.Empty;
        downLoadPath = url;
        serverHistoriesDic = null;
        sortServerHistoryList = null;
        pathChosen = true;
        Download();
    }

    public override void Download()
    {
        // The first attempt uses the URL the pass began with; each later one (next mirror) the next pattern.
        if (!pathChosen) downLoadPath = FormatUrl(getOrgUrl(), userName);
        pathChosen = false;
        WWWLoader.Singleton.Download(downLoadPath, onLoadCmp, onLoadUpdate, mVersion.ToString(CultureInfo.InvariantCulture), loadCache, false);
    }

    public override void onLoadCmp(string path, bool success, byte[]? data)
    {
        base.onLoadCmp(path, success, data);
        if (!Loaded) return;
        if (success && data != null)
        {
            Content = Encoding.UTF8.GetString(data);
            contentUser = userName;
            Debuger.Log("--------->> 历史记录拉取结果", path, Content);
        }
        else
        {
            Debuger.Err("历史区服记录获取失败!");
            // Another account's characters must not pass for this one's.
            if (contentUser != userName)
            {
                Content = string.Empty;
                contentUser = null;
            }
        }
        if (Content.Length > 0) parse(Content);
        mCallback?.Invoke();
        GED.ED.dispatchEvent(BaseEventID.LoginHistory, null);
    }

    void parse(string text)
    {
        JsonNode root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonFormatException ex)
        {
            Debuger.Err("HistoryServer: the history is not JSON", ex.Message);
            return;
        }
        if (!root.IsArray)
        {
            Debuger.Err("HistoryServer: the history is not an array");
            return;
        }
        var table = new Dictionary<int, ServerHistoryInfo>();
        foreach (JsonNode item in root.Children)
        {
            var info = new ServerHistoryInfo
            {
                roleName = item["role_name"].Value,
                serverId = item["server_id"].AsInt,
                level = item["level"].AsInt,
                iconId = item["icon"].AsInt,
                login_time = truncate(item["login_time"].AsDouble),
            };
            table[info.serverId] = info;
        }
        serverHistoriesDic = table;
        sortServerHistoryList = null;
    }

    static long truncate(double value) =>
        double.IsNaN(value) ? 0 : value >= 9.2233720368547758e18 ? long.MaxValue : value <= long.MinValue ? long.MinValue : (long)value;

    /// <summary>The account's servers, latest login first; null when there are none.</summary>
    public List<ServerHistoryInfo>? GetHistoryServerList()
    {
        if (serverHistoriesDic == null || serverHistoriesDic.Count == 0) return null;
        if (sortServerHistoryList is { Count: > 0 }) return sortServerHistoryList;
        sortServerHistoryList = [.. serverHistoriesDic.Values];
        sortServerHistoryList.Sort(_SortFun);
        return sortServerHistoryList;
    }

    public ServerHistoryInfo? GetHistoryInfoById(int serverId) =>
        serverHistoriesDic != null && serverHistoriesDic.TryGetValue(serverId, out ServerHistoryInfo? info) ? info : null;

    static int _SortFun(ServerHistoryInfo a, ServerHistoryInfo b) => b.login_time.CompareTo(a.login_time);

    internal static void ResetForTests() => instance = null;
}
