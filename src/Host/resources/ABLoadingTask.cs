using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// One pending bundle request: the callers' callbacks combined, the dependencies requested first, then the
/// bundle itself handed to the source choice once every dependency has reported.
/// </summary>
public sealed class ABLoadingTask : IClassCache
{
    public string resName = string.Empty;
    public ResPriority priority = ResPriority.Async;
    public string[]? dependences;
    public Action<string>? outCallBack;
    public Action<string, ResourceBundle?>? resCallBack;
    public readonly Dictionary<string, bool> loadedDepMap = new(StringComparer.Ordinal);
    public int depCount;
    public int loadedDepNum;

    Action<string>? depLoaded;

    public void Init(string res, Action<string, ResourceBundle?>? onResLoaded, Action<string>? outCb, string[]? deps, ResPriority priority)
    {
        resName = res;
        resCallBack = onResLoaded;
        outCallBack = outCb;
        dependences = deps;
        this.priority = priority;
        loadedDepNum = 0;
        loadedDepMap.Clear();
        setup();
    }

    /// <summary>Adds a caller after the ones held; a higher priority raises the load and asks the dependencies again.</summary>
    public void AddCallback(ResPriority priority, Action<string>? callback)
    {
        outCallBack += callback;
        if (priority <= this.priority) return;
        this.priority = priority;
        setup();
    }

    public override void FakeDtr()
    {
        resName = string.Empty;
        priority = ResPriority.Async;
        dependences = null;
        outCallBack = null;
        resCallBack = null;
        loadedDepMap.Clear();
        depCount = 0;
        loadedDepNum = 0;
    }

    void setup()
    {
        string[]? deps = dependences;
        if (deps is { Length: > 0 })
        {
            depCount = deps.Length;
            depLoaded ??= onDepLoaded;
            ResPriority at = priority;
            foreach (string dep in deps) ResManager.Singleton.Request(dep, depLoaded, at, false);
        }
        else
        {
            ABManager.Singleton.LoadAB(resName, resCallBack, priority);
        }
    }

    void onDepLoaded(string res)
    {
        if (resCallBack is null) return;
        // A dependency asked again at a higher priority reports again; it is counted once per task.
        if (loadedDepMap.TryAdd(res, true))
        {
            loadedDepNum++;
            ResManager.Singleton.AddRef(res);
        }
        if (loadedDepNum >= depCount && resCallBack is not null) ABManager.Singleton.LoadAB(resName, resCallBack, priority);
    }
}
