using Engine;
using Host.Core;

namespace Host.Resources;

public sealed partial class ResManager
{
    int cacheMaxNum = 20;
    readonly Dictionary<string, Stack<Pooled>> cachePool = new(StringComparer.Ordinal);

    /// <summary>A pooled instance and the record it holds a count on (null when its bundle was not loaded).</summary>
    readonly record struct Pooled(SceneObject Go, GameAsset? Held);

    /// <summary>
    /// Makes a live copy of a scene-object template: by default the engine's deep copy, with the components,
    /// their fields and the references inside the hierarchy. Tests replace it to watch or fail instantiation.
    /// </summary>
    internal static Func<SceneObject, SceneObject> Instantiate = SceneObject.Instantiate;

    internal int CacheMaxNum => cacheMaxNum;

    public bool HasCache(string resName) =>
        !string.IsNullOrEmpty(resName) && cachePool.TryGetValue(resName, out Stack<Pooled>? stack) && stack.Count > 0;

    internal int CachedCount(string name) => cachePool.TryGetValue(name, out Stack<Pooled>? stack) ? stack.Count : 0;

    /// <summary>Keeps an instance for the next request of its name, holding one count on the bundle of that name.</summary>
    public void RecycleObj(SceneObject? go)
    {
        if (go is null || !go) return;
        string key = go.Name;
        if (!cachePool.TryGetValue(key, out Stack<Pooled>? stack))
        {
            stack = new Stack<Pooled>();
            cachePool[key] = stack;
        }
        if (stack.Count >= cacheMaxNum)
        {
            EngineObject.DestroyImmediate(go);
            return;
        }
        go.SetActive(false);
        go.Transform.SetParent(null, false);
        GameAsset? asset = loadedAssetsMap.GetValueOrDefault(key);
        asset?.AddRef();
        stack.Push(new Pooled(go, asset));
    }

    /// <summary>Destroys the pooled instances above <paramref name="leftMax"/> per name, giving back their counts.</summary>
    public void ClearCache(int leftMax)
    {
        int left = Math.Max(0, leftMax);
        foreach (KeyValuePair<string, Stack<Pooled>> entry in cachePool)
        {
            Stack<Pooled> stack = entry.Value;
            while (stack.Count > left)
            {
                Pooled one = stack.Pop();
                if (one.Go) EngineObject.DestroyImmediate(one.Go);
                GiveBack(entry.Key, one.Held);
            }
        }
    }

    public void SetMaxCacheNum(int num)
    {
        cacheMaxNum = num;
        ClearCache(num);
    }

    // The pool's count passes to the caller with the instance.
    SceneObject? PopPooled(string resName)
    {
        if (!cachePool.TryGetValue(resName, out Stack<Pooled>? stack) || stack.Count == 0) return null;
        Pooled top = stack.Pop();
        if (top.Go)
        {
            top.Go.SetActive(true);
            return top.Go;
        }
        // Destroyed from outside: the whole stack goes, and the counts it held are given back so that the
        // bundle can still be released.
        GiveBack(resName, top.Held);
        while (stack.Count > 0) GiveBack(resName, stack.Pop().Held);
        Debuger.Err("缓存中的go已经被销毁: " + resName);
        return null;
    }

    // Only to the record the count was taken on: a bundle released and loaded again starts afresh.
    void GiveBack(string name, GameAsset? held)
    {
        if (held is not null && loadedAssetsMap.TryGetValue(name, out GameAsset? now) && ReferenceEquals(now, held)) held.RemoveRef();
    }

    // The pool keys instances by name, so a copy carries the template's name whatever the seam called it.
    static SceneObject InstantiateNamed(SceneObject template)
    {
        SceneObject copy = Instantiate(template);
        copy.Name = template.Name;
        return copy;
    }
}
