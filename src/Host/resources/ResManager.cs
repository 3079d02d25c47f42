using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// The one entry point to resources: requests for a bundle are merged, its dependencies loaded first, the
/// loaded bundle kept with a reference count and a last-reference time, scene-object instances pooled per
/// name, and idle bundles released. Main thread only.
/// </summary>
public sealed partial class ResManager
{
    /// <summary>Count of a strong bundle, which is never released by count.</summary>
    const int StrongRefNum = 0x3FFFFFFF;

    static ResManager? singleton;

    /// <summary>Lower-case name prefixes of the strong bundles.</summary>
    public static List<string> ListStrongAsset = [];

    Action? gcPolicyFunc;
    bool isPriorityUnited;
    ResPriority unitePriority = ResPriority.Async;
    readonly Dictionary<string, bool> logicMap = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> constResMap = new(StringComparer.Ordinal);
    readonly Dictionary<string, GameAsset> loadedAssetsMap = new(StringComparer.Ordinal);
    readonly Dictionary<string, ABLoadingTask> loadingTaskMap = new(StringComparer.Ordinal);
    readonly Action<string, ResourceBundle?> onABLoaded;

    ResManager() => onABLoaded = _OnABLoaded;

    public static ResManager Singleton => singleton ??= new ResManager();

    /// <summary>Loaded bundles, failed loads included.</summary>
    internal int LoadedCount => loadedAssetsMap.Count;

    internal int LoadingCount => loadingTaskMap.Count;

    internal GameAsset? FindAsset(string resName) => loadedAssetsMap.GetValueOrDefault(resName);

    /// <summary>
    /// Calls <paramref name="func"/>(resName) once the bundle is loaded or its load has failed; at once when it
    /// is loaded already, which takes no count.
    /// </summary>
    public void Request(string resName, Action<string>? func, ResPriority priority, bool isLogicReq)
    {
        if (string.IsNullOrEmpty(resName))
        {
            Debuger.Err("ResManager.Request 资源名字为空");
            func?.Invoke(resName!);
            return;
        }
        if (loadedAssetsMap.ContainsKey(resName))
        {
            Guarded(func, resName);
            return;
        }
        priority = LegalPriority(priority);
        if (isLogicReq) logicMap[resName] = true;
        if (isPriorityUnited) priority = unitePriority;
        if (loadingTaskMap.TryGetValue(resName, out ABLoadingTask? pending))
        {
            pending.AddCallback(priority, func);
            return;
        }
        try
        {
            if (gcPolicyFunc is not null) gcPolicyFunc();
            else SimplePolicy();
        }
        catch (Exception ex)
        {
            Debuger.Err(ex.Message, ex.StackTrace);
        }
        var task = new ABLoadingTask();
        loadingTaskMap[resName] = task;
        task.Init(resName, onABLoaded, func, ResDepManager.Singleton.GetDependence(resName, false), priority);
    }

    void _OnABLoaded(string resName, ResourceBundle? bundle)
    {
        if (loadedAssetsMap.TryGetValue(resName, out GameAsset? held))
        {
            Debuger.Log("==========资源加载重复了？？？？:" + resName);
            // A second copy nobody will claim would otherwise stay loaded for good.
            if (bundle is not null && !ReferenceEquals(bundle, held.assetBundle) && bundle) bundle.Unload(true);
            return;
        }
        var asset = new GameAsset();
        asset.Init(resName, bundle, ResDepManager.Singleton.GetDependence(resName, false));
        if (IsStrong(resName)) asset.refNum = StrongRefNum;
        loadedAssetsMap[resName] = asset;
        if (loadingTaskMap.Remove(resName, out ABLoadingTask? task))
        {
            Action<string>? callbacks = task.outCallBack;
            task.FakeDtr();
            Guarded(callbacks, resName);
        }
    }

    /// <summary>
    /// An object of a loaded bundle (<paramref name="depName"/> empty: the asset named like the bundle), taking
    /// one count; a scene-object template yields a new instance, from the pool when it holds one.
    /// </summary>
    public EngineObject? GetLoadedObj(string resName, string? depName, Type? type)
    {
        if (string.IsNullOrEmpty(resName))
        {
            Debuger.Err("ResManager.GetLoadedObj 资源名字为空");
            return null;
        }
        SceneObject? pooled = PopPooled(resName);
        if (pooled is not null) return pooled;
        if (string.IsNullOrEmpty(depName)) depName = resName;
        if (!loadedAssetsMap.TryGetValue(resName, out GameAsset? asset))
        {
            Debuger.Err("没有你要的资源，请先Request资源:" + resName + "," + depName);
            return null;
        }
        asset.AddRef();
        EngineObject? found = asset.GetAsset(depName, type);
        if (found is SceneObject template && found) return InstantiateNamed(template);
        return found;
    }

    public T? GetLoadedObj<T>(string resName, string? depName) where T : class => GetLoadedObj(resName, depName, typeof(T)) as T;

    /// <summary>Loads one asset of a loaded bundle in the background; nothing happens for a bundle that is not loaded.</summary>
    public void GetLoadedObjSync(string resName, string? depName, Type? type, Action<string, string, Type?>? callback, ResPriority priority)
    {
        if (string.IsNullOrEmpty(resName))
        {
            Debuger.Err("ResManager.GetLoadedObjSync 资源名字为空");
            callback?.Invoke(resName!, depName ?? string.Empty, type);
            return;
        }
        if (!loadedAssetsMap.TryGetValue(resName, out GameAsset? asset)) return;
        priority = LegalPriority(priority);
        asset.LoadAsset(string.IsNullOrEmpty(depName) ? resName : depName, type, callback, priority);
    }

    /// <summary>Loads the bundle at once when needed (as a logic request) and takes the object.</summary>
    public EngineObject? LoadObjSync(string resName, string? depName, Type? type)
    {
        if (string.IsNullOrEmpty(resName))
        {
            Debuger.Err("ResManager.LoadObjSync 资源名字为空");
            return null;
        }
        if (loadedAssetsMap.ContainsKey(resName)) return GetLoadedObj(resName, depName, type);
        Request(resName, null, ResPriority.Sync, true);
        EngineObject? found = GetLoadedObj(resName, depName, type);
        if (found is null) Debuger.Wrn("ResManager.LoadObjSync 没有找到资源 >> " + resName);
        return found;
    }

    public T? LoadObjSync<T>(string resName, string? depName) where T : class => LoadObjSync(resName, depName, typeof(T)) as T;

    /// <summary>An instance of the bundle's scene-object template at <paramref name="pos"/> and <paramref name="rot"/>.</summary>
    public SceneObject? LoadObjSync(string resName, Vector3 pos, Quaternion rot)
    {
        if (string.IsNullOrEmpty(resName))
        {
            Debuger.Err("ResManager.LoadObjSync 资源名字为空");
            return null;
        }
        if (!loadedAssetsMap.ContainsKey(resName)) Request(resName, null, ResPriority.Sync, true);
        if (!loadedAssetsMap.TryGetValue(resName, out GameAsset? asset)) return null;
        asset.AddRef();
        EngineObject? found = asset.GetAsset(resName, typeof(SceneObject));
        if (found is SceneObject template && found)
        {
            SceneObject copy = InstantiateNamed(template);
            copy.Transform.Position = pos;
            copy.Transform.Rotation = rot;
            return copy;
        }
        if (found is not null) Debuger.Err("请求的资源不是场景对象", resName);
        return null;
    }

    /// <summary>Gives back one count.</summary>
    public void ReturnObj(string resName)
    {
        if (string.IsNullOrEmpty(resName))
        {
            Debuger.Err("ResManager.ReturnObj 资源名字为空");
            return;
        }
        if (loadedAssetsMap.TryGetValue(resName, out GameAsset? asset)) asset.RemoveRef();
        else Debuger.Wrn("退还资源不在资源列表里：" + resName);
    }

    public void AddRef(string resName)
    {
        if (!string.IsNullOrEmpty(resName) && loadedAssetsMap.TryGetValue(resName, out GameAsset? asset)) asset.AddRef();
        else Debuger.Err("找不到资源，无法添加引用 > " + resName);
    }

    public bool IsResLoaded(string resName) => !string.IsNullOrEmpty(resName) && loadedAssetsMap.ContainsKey(resName);

    public static void AddToStrongAsset(string resName)
    {
        if (!ListStrongAsset.Contains(resName)) ListStrongAsset.Add(resName);
    }

    public void AddConstRes(string resName)
    {
        if (string.IsNullOrEmpty(resName)) Debuger.Err("ResManager.AddConstRes 资源名字为空");
        else constResMap[resName] = true;
    }

    public void RemoveConstRes(string resName)
    {
        if (string.IsNullOrEmpty(resName)) Debuger.Err("ResManager.RemoveConstRes 资源名字为空");
        else constResMap.Remove(resName);
    }

    /// <summary>Replaces the release policy run before each new load; null brings the simple policy back.</summary>
    public void SetGCPolicy(Action? policyFunc) => gcPolicyFunc = policyFunc;

    public void UnitePriority(bool unite, ResPriority priority)
    {
        if (!IsLegal(priority))
        {
            Debuger.Wrn("资源加载优先级不合法");
            return;
        }
        isPriorityUnited = unite;
        unitePriority = priority;
    }

    public void DebugAllRefNow()
    {
        Debuger.Wrn("当前引用计数：----------------------↓↓↓↓--------------------------", loadedAssetsMap.Count);
        foreach (GameAsset asset in loadedAssetsMap.Values)
            Debuger.Wrn("resName:" + asset.resName + "\trefNum: " + asset.refNum.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "\tlastRefTime:" + asset.lastRefTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public EngineObject? LoadEditorAsset(string path, Type? type)
    {
        Debuger.Err("ResManager.LoadEditorAsset is editor only api");
        return null;
    }

    static bool IsLegal(ResPriority priority) => priority is >= ResPriority.Slow and <= ResPriority.Sync;

    static ResPriority LegalPriority(ResPriority priority)
    {
        if (IsLegal(priority)) return priority;
        Debuger.Wrn("资源加载优先级不合法");
        return ResPriority.Async;
    }

    static bool IsStrong(string resName)
    {
        if (ListStrongAsset.Count == 0) return false;
        string lower = resName.ToLowerInvariant();
        foreach (string prefix in ListStrongAsset)
            if (lower.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    internal static void Guarded(Action<string>? callbacks, string resName)
    {
        if (callbacks is null) return;
        // The common single callback goes without the invocation list's array.
        if (callbacks.HasSingleTarget)
        {
            try { callbacks(resName); }
            catch (Exception ex) { Debuger.Err(ex.Message, ex.StackTrace); }
            return;
        }
        foreach (Delegate one in callbacks.GetInvocationList())
        {
            try { ((Action<string>)one)(resName); }
            catch (Exception ex) { Debuger.Err(ex.Message, ex.StackTrace); }
        }
    }

    internal static void ResetForTests()
    {
        singleton = null;
        ListStrongAsset = [];
        Instantiate = SceneObject.Instantiate;
    }
}
