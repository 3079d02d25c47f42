using System.Collections;
using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// The loading scheme the bundle loaders share: a queue of names, combined callbacks and priorities by key,
/// and at most <see cref="maxCoroutineNum"/> worker tasks on <see cref="CoroutineManager"/> that take names
/// from the queue and load them with the engine's asynchronous loader. Main thread only.
/// </summary>
public abstract class BundleLoadScheme
{
    public const int maxCoroutineNum = 13;

    /// <summary>One queued name with the key it was requested under: the key stays what it was at request time.</summary>
    protected readonly record struct QueuedLoad(string ResName, string Key);

    protected readonly Dictionary<string, Action<string, ResourceBundle?>?> loadingMap = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, ResPriority> loadingPriMap = new(StringComparer.Ordinal);
    protected readonly Queue<QueuedLoad> toLoadList = new();

    /// <summary>Worker tasks running.</summary>
    public int nowCoroutineNum { get; private set; }

    /// <summary>Names waiting for a worker.</summary>
    public int QueuedCount => toLoadList.Count;

    /// <summary>Loads the bundle at once; null when it is not there.</summary>
    public abstract ResourceBundle? LoadAssetBundle(string resName);

    /// <summary>The synchronous load, then <paramref name="onCmp"/>(resName, bundle or null) under guard.</summary>
    public void LoadAssetBundle(string resName, Action<string, ResourceBundle?>? onCmp) =>
        GuardedCall.Invoke(onCmp, resName, LoadAssetBundle(resName));

    /// <summary>
    /// Queues the load of <paramref name="resName"/>; requests for a key already waiting share its load and
    /// are called back in request order. <see cref="ResPriority.Sync"/> loads at once and also serves the
    /// callbacks already waiting for the key.
    /// </summary>
    public void LoadAssetBundleAsync(string resName, Action<string, ResourceBundle?>? onCmp, ResPriority priority)
    {
        resName ??= string.Empty;
        string key = KeyOf(resName);
        if (priority == ResPriority.Sync || ServedAtOnce(key))
        {
            if (loadingMap.Remove(key, out Action<string, ResourceBundle?>? queued)) onCmp += queued;
            LoadAssetBundle(resName, onCmp);
            return;
        }
        if (loadingMap.TryGetValue(key, out Action<string, ResourceBundle?>? held))
        {
            loadingMap[key] = held + onCmp;
            // Only a load that has not started can still change its priority; the last request wins.
            if (loadingPriMap.ContainsKey(key)) loadingPriMap[key] = priority;
            return;
        }
        toLoadList.Enqueue(new QueuedLoad(resName, key));
        loadingMap[key] = onCmp;
        loadingPriMap[key] = priority;
        if (nowCoroutineNum < maxCoroutineNum && nowCoroutineNum < toLoadList.Count) StartWorker();
    }

    /// <summary>The key under which requests for <paramref name="resName"/> are merged.</summary>
    protected abstract string KeyOf(string resName);

    /// <summary>Starts the engine's asynchronous load, or null when there is nothing to load.</summary>
    protected abstract BundleLoadRequest? StartLoad(QueuedLoad load);

    /// <summary>The error line for a key whose only callback was null.</summary>
    protected abstract string NoCallbackText(string key);

    /// <summary>Whether an asynchronous request for <paramref name="key"/> is served at once by the synchronous load.</summary>
    protected virtual bool ServedAtOnce(string key) => false;

    void StartWorker()
    {
        CoroutineManager? runner = CoroutineManager.Singleton;
        if (runner == null)
        {
            EngineLog.LogError(GetType().Name + ": there is no CoroutineManager to run the loads; they wait for the next request");
            return;
        }
        runner.startCoroutine(Worker());
    }

    IEnumerator Worker()
    {
        nowCoroutineNum++;
        while (toLoadList.Count > 0)
        {
            QueuedLoad load = toLoadList.Dequeue();
            BundleLoadRequest? request = StartLoad(load);
            if (loadingPriMap.Remove(load.Key, out ResPriority priority) && request is not null) request.Priority = (int)priority;
            // A missing bundle is reported at the next frame too, never inside the request that queued it.
            yield return request;
            Deliver(load, request?.assetBundle);
        }
        nowCoroutineNum--;
    }

    void Deliver(QueuedLoad load, ResourceBundle? bundle)
    {
        // Taken out before the calls, so that a callback asking for the same key again queues a new load.
        bool held = loadingMap.Remove(load.Key, out Action<string, ResourceBundle?>? callbacks);
        if (held && callbacks is null) EngineLog.LogError(NoCallbackText(load.Key));
        if (callbacks is null)
        {
            // Nobody waits for this bundle (a synchronous request took the callbacks, or none was given).
            if (bundle) bundle!.Unload(true);
            return;
        }
        GuardedCall.Invoke(callbacks, load.ResName, bundle);
    }
}
