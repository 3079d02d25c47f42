using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// Downloads bundles from the first download server into the download folder: one queue (important requests at
/// the front) served by at most <see cref="MaxCoroutineNum"/> workers, requests for one bundle merged, bodies
/// checked against their listed MD5 and written on a writer thread whose results the main thread picks up.
/// </summary>
public partial class ABDownLoader
{
    const int WriterSleepMs = 10;
    const long WriterAutoStop = 600000;

    static ABDownLoader? singleton;

    /// <summary>Most workers ever started in a process; they never end.</summary>
    public static int MaxCoroutineNum = 5;

    readonly ThreadHandler thHandler = new(WriterSleepMs, "ABDownLoader writer");
    readonly List<string> serverUrlList = [];
    readonly Dictionary<string, byte[]> writingMap = new(StringComparer.Ordinal);
    readonly Dictionary<string, WirteInfo> wroteMap = new(StringComparer.Ordinal);
    readonly Dictionary<string, LoaderCb> loadingMap = new(StringComparer.Ordinal);
    readonly LinkedList<LoadInfo> toLoadList = new();
    readonly Dictionary<string, string> md5Map = new(StringComparer.Ordinal);
    readonly object wirteLock = new();
    int nowCoroutineNum;
    bool m_downloadEnable;

    /// <summary>Called with the key after every successful write; the bundle-source manager moves the version to its local list.</summary>
    public Action<string>? OnWriteComplete;

    /// <summary>False writes on the main thread.</summary>
    public bool WriteFileInBackThread = true;

    /// <summary>Seconds (unscaled) without a byte after which a download is given up as stalled.</summary>
    public float StallTimeOut = 10f;

    static ABDownLoader() => CoreResets.Register(ResetForTests);

    public static ABDownLoader Singleton => singleton ??= new ABDownLoader();

    public bool downloadEnable => m_downloadEnable;

    /// <summary>Nothing is queued, being written or waiting for its callbacks.</summary>
    public bool IsFree => toLoadList.Count == 0 && writingMap.Count == 0 && loadingMap.Count == 0;

    /// <summary>Workers started so far.</summary>
    public int coroutineNum => nowCoroutineNum;

    internal int queuedCount => toLoadList.Count;

    internal ThreadHandler writer => thHandler;

    public void SetDownLoadServers(List<string>? list)
    {
        serverUrlList.Clear();
        if (list is not null) serverUrlList.AddRange(list);
    }

    /// <summary>
    /// The MD5 (32 hexadecimal digits) a downloaded body of this bundle must have before it is written; an empty
    /// one forgets it. Bundles without one are written as they come.
    /// </summary>
    public void SetFileMD5(string resName, string? folder, string? md5)
    {
        if (string.IsNullOrEmpty(resName)) return;
        string key = Md5KeyOf(KeyOf(resName, folder));
        if (string.IsNullOrEmpty(md5)) md5Map.Remove(key);
        else md5Map[key] = md5.ToUpperInvariant();
    }

    /// <summary>The MD5 registered for a bundle (upper-case hexadecimal), or null when none is known.</summary>
    public string? GetFileMD5(string resName, string? folder) =>
        string.IsNullOrEmpty(resName) ? null : md5Map.GetValueOrDefault(Md5KeyOf(KeyOf(resName, folder)));

    /// <summary>
    /// Requests a bundle. <paramref name="onSuccess"/>(resName, folder) runs once the file is on disk;
    /// <paramref name="onFailed"/>(resName, folder, bundle) runs when the download failed or downloads are off
    /// (no bundle), or when only the write failed (the bundle made from the body in memory).
    /// </summary>
    public void Load(string resName, string? folder, Action<string, string?>? onSuccess, Action<string, string?, ResourceBundle?>? onFailed,
        int version, bool important)
    {
        resName ??= string.Empty;
        string key = KeyOf(resName, folder);
        if (resName.Length == 0 || PathUtil.GetBackABPath(key).Length == 0)
        {
            Debuger.Err("ABDownLoader: refused the bundle name", key);
            Guarded(() => onFailed?.Invoke(resName, folder, null));
            return;
        }
        if (!m_downloadEnable)
        {
            // Still queued below, without callbacks: the file is fetched once downloads are switched on.
            Guarded(() => onFailed?.Invoke(resName, folder, null));
            onSuccess = null;
            onFailed = null;
        }
        if (loadingMap.TryGetValue(key, out LoaderCb? held))
        {
            held.successCb += onSuccess;
            held.failedCb += onFailed;
            return;
        }
        loadingMap[key] = new LoaderCb { successCb = onSuccess, failedCb = onFailed };
        var info = new LoadInfo(folder, resName, version);
        if (important) toLoadList.AddFirst(info);
        else toLoadList.AddLast(info);
        if (nowCoroutineNum < MaxCoroutineNum) StartWorker();
    }

    /// <summary>Switches downloads; switching off fails every pending request at once, while the queue stays.</summary>
    public void SetDownloadEnable(bool value)
    {
        Debuger.Log("资源下载开关>" + (value ? "True" : "False"));
        m_downloadEnable = value;
        if (value) return;
        // Taken out before any call, so that a callback that requests again neither breaks the walk nor loses its request.
        var failing = new List<(string Key, Action<string, string?, ResourceBundle?>? Failed)>(loadingMap.Count);
        foreach ((string key, LoaderCb cb) in loadingMap)
        {
            failing.Add((key, cb.failedCb));
            cb.successCb = null;
            cb.failedCb = null;
        }
        foreach ((string key, Action<string, string?, ResourceBundle?>? failed) in failing)
        {
            if (failed is null) continue;
            int slash = key.IndexOf('/');
            string? folder = slash < 0 ? null : key[..slash];
            string name = slash < 0 ? key : key[(slash + 1)..];
            Guarded(() => failed(name, folder, null));
        }
    }

    /// <summary>Switches downloads off (failing the pending requests) and forgets the queue; running downloads finish.</summary>
    public void ClearAll()
    {
        SetDownloadEnable(false);
        writingMap.Clear();
        toLoadList.Clear();
        loadingMap.Clear();
    }

    /// <summary>The first download server, or "" with an error line when there is none.</summary>
    public virtual string getDownloadUrl()
    {
        if (serverUrlList.Count > 0) return serverUrlList[0];
        Debuger.Err("没有找到下载地址 > ABDownloader");
        return string.Empty;
    }

    internal static string KeyOf(string resName, string? folder) => string.IsNullOrEmpty(folder) ? resName : folder + "/" + resName;

    static string Md5KeyOf(string key) => ABManager.KeyForm(key).ToLowerInvariant();

    void StartWorker()
    {
        CoroutineManager? runner = CoroutineManager.Singleton;
        if (runner == null || runner.startCoroutine(downloadResourceLimited()) < 0)
            EngineLog.LogError("ABDownLoader: there is no running CoroutineManager for the downloads; they wait for the next request");
    }

    static void Guarded(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Debuger.Err(ex.Message, ex.StackTrace);
        }
    }

    internal static void ResetForTests()
    {
        singleton?.thHandler.Stop();
        singleton = null;
        MaxCoroutineNum = 5;
    }
}
