using System.Collections;
using System.Globalization;
using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// The one HTTP GET client of the start-up and the scripts: a FIFO queue served by up to <see cref="MaxCorNum"/>
/// workers on the task runner, merged requests per URL, a version query, progress every 0.1 s, a stall time-out
/// and a small disk cache of responses (folder "98"). Main thread only.
/// </summary>
public sealed partial class WWWLoader
{
    static WWWLoader? instance;

    bool m_usecache;
    readonly string listName = "98.98";
    readonly string cachePath = App.PersistentDataPath + "/98/";
    readonly Dictionary<string, string> cacheVersionMap = new(StringComparer.Ordinal);
    readonly Dictionary<string, loadInfo> loadingMap = new(StringComparer.Ordinal);
    readonly List<string> loadingList = [];
    readonly WaitSeconds waitPointOneSecond = new(0.1f);
    int nowCorNum;
    bool missingRunnerLogged;

    public long MaxCacheFileSize = 1048576;
    public long MaxCacheDiskSize = 10485760;
    public int MaxCorNum = 20;

    /// <summary>Seconds without progress after which a request fails.</summary>
    public float TimeOut = 5;

    WWWLoader()
    {
    }

    public static WWWLoader Singleton => instance ??= new WWWLoader();

    /// <summary>Whether the disk cache is consulted and filled; switching it on loads the cache list.</summary>
    public bool UseCache
    {
        get => m_usecache;
        set
        {
            m_usecache = value;
            if (value) initCache();
        }
    }

    internal int NowCorNum => nowCorNum;

    internal int QueuedCount => loadingList.Count;

    internal string CachePath => cachePath;

    /// <summary>
    /// Queues a GET of <paramref name="path"/>. A URL already queued or running takes the new callbacks on and is
    /// fetched once. <paramref name="callback"/> gets (path, true, body) or (path, false, null), once per request.
    /// </summary>
    public void Download(string path, Action<string, bool, byte[]?>? callback, Action<string, float, ulong>? onUpdate,
        string? version, bool fromCache, bool priority)
    {
        initCache();
        path ??= string.Empty;
        if (loadingMap.TryGetValue(path, out loadInfo? pending))
        {
            pending.cmpCb += callback;
            pending.updateCb += onUpdate;
            if ((pending.version ?? string.Empty) != (version ?? string.Empty))
                Debuger.Err("已经有不同同版本号的www在加载了", pending.version);
            return;
        }
        loadInfo info = ClassCacheManager.New<loadInfo>(null);
        info.cmpCb = callback;
        info.updateCb = onUpdate;
        info.version = version;
        info.useCache = fromCache;
        loadingMap.Add(path, info);
        if (priority) loadingList.Insert(0, path);
        else loadingList.Add(path);
        if (nowCorNum < MaxCorNum && nowCorNum < loadingList.Count) startWorker();
    }

    /// <summary>A GET past every cache: the version is the time in milliseconds; <paramref name="callback"/> gets the body or null.</summary>
    public void DownLoad(string path, Action<object?>? callback)
    {
        string version = TimeUtils.currentMilliseconds(false, false).ToString(CultureInfo.InvariantCulture);
        Download(path, (_, success, data) => callback?.Invoke(success ? data : null), null, version, false, false);
    }

    void startWorker()
    {
        CoroutineManager? runner = CoroutineManager.Singleton;
        if (runner != null && runner.startCoroutine(loadQueue()) >= 0) return;
        // Queued URLs wait for the next Download that finds a runner; say once why nothing moves.
        if (missingRunnerLogged) return;
        missingRunnerLogged = true;
        Debuger.Err("WWWLoader: no active task runner, downloads wait in the queue");
    }

    IEnumerator loadQueue()
    {
        nowCorNum++;
        float idle = 0;
        while (true)
        {
            if (loadingList.Count > 0)
            {
                string path = loadingList[0];
                loadingList.RemoveAt(0);
                idle = 0;
                IEnumerator request = loadwww(path);
                while (step(request, path)) yield return request.Current;
                yield return null;
                continue;
            }
            idle += EngineTime.DeltaTime;
            if (idle >= 30f)
            {
                nowCorNum--;
                yield break;
            }
            yield return null;
        }
    }

    // A fault of the loader itself must not end the worker with the request unanswered.
    bool step(IEnumerator request, string path)
    {
        try
        {
            return request.MoveNext();
        }
        catch (Exception ex)
        {
            Debuger.Err(ex.Message + "\n" + ex.StackTrace);
            if (loadingMap.Remove(path, out loadInfo? info))
            {
                callComplete(info, path, false, null);
                ClassCacheManager.Delete(ref info);
            }
            return false;
        }
    }

    static void callComplete(loadInfo info, string path, bool success, byte[]? data)
    {
        if (info.cmpCb == null) return;
        foreach (Delegate d in info.cmpCb.GetInvocationList())
        {
            try { ((Action<string, bool, byte[]?>)d)(path, success, data); }
            catch (Exception ex) { Debuger.Err(ex.Message + "\n" + ex.StackTrace); }
        }
    }

    static void callUpdate(loadInfo info, string path, float progress)
    {
        if (info.updateCb == null) return;
        foreach (Delegate d in info.updateCb.GetInvocationList())
        {
            try { ((Action<string, float, ulong>)d)(path, progress, 0UL); }
            catch (Exception ex) { Debuger.Err(ex.Message + "\n" + ex.StackTrace); }
        }
    }

    internal static void ResetForTests()
    {
        instance?.abandonWrites();
        instance = null;
    }
}
