namespace Host.Core;

/// <summary>Per-type pools of <see cref="IClassCache"/> objects, shared by the main thread and the network threads.</summary>
public static class ClassCacheManager
{
    /// <summary>At most this many objects are kept per pool key.</summary>
    public const int MaxCachePerType = 50;

    static readonly object m_lock = new();
    static readonly Dictionary<object, Queue<IClassCache>> m_cacheMap = new();

    // Holds objects that are pooled or being handed back, so a second Delete of one object is refused
    // even while the first one is still running its FakeDtr.
    static readonly HashSet<IClassCache> m_checkMap = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Maps a pooled object to its pool key. The script host installs one that returns the script type of a
    /// script object's host half, since all script classes share one host type.
    /// </summary>
    internal static Func<object, object?>? KeyResolver;

    internal static object KeyOf(object obj) => KeyResolver?.Invoke(obj) ?? obj.GetType();

    public static T New<T>(IParam? param) where T : IClassCache, new()
    {
        T obj = TakePooled(typeof(T)) is T pooled ? pooled : new T();
        obj.FakeCtr(param);
        return obj;
    }

    public static T New<T>(bool doCache, IParam? param) where T : IClassCache, new()
    {
        T obj = New<T>(param);
        obj.doCache = doCache;
        return obj;
    }

    /// <summary>Takes an object from the pool of <paramref name="key"/> or makes one; for callers whose pool key is not a CLR type.</summary>
    internal static IClassCache New(object key, Func<IClassCache> create, IParam? param)
    {
        IClassCache obj = TakePooled(key) ?? create();
        obj.FakeCtr(param);
        return obj;
    }

    public static void Delete<T>(ref T? obj) where T : IClassCache
    {
        T? target = obj;
        if (target is null)
        {
            Logger.err("CClassCacheManager Delete的对象为空");
            return;
        }
        object key = KeyOf(target);
        lock (m_lock)
        {
            if (!m_checkMap.Add(target))
            {
                Logger.err("CClassCacheManager Delete 对象重复缓存");
                return;
            }
        }
        // FakeDtr runs outside the lock (it is user code) but before the object is visible in its queue,
        // so no other thread can take it out while it is being cleaned up.
        try
        {
            target.FakeDtr();
        }
        catch
        {
            lock (m_lock) m_checkMap.Remove(target);
            throw;
        }
        lock (m_lock)
        {
            if (!m_cacheMap.TryGetValue(key, out Queue<IClassCache>? queue))
            {
                queue = new Queue<IClassCache>();
                m_cacheMap.Add(key, queue);
            }
            if (queue.Count < MaxCachePerType)
                queue.Enqueue(target);
            else
                m_checkMap.Remove(target);
        }
        obj = default;
    }

    static IClassCache? TakePooled(object key)
    {
        lock (m_lock)
        {
            if (!m_cacheMap.TryGetValue(key, out Queue<IClassCache>? queue) || !queue.TryDequeue(out IClassCache? obj))
                return null;
            m_checkMap.Remove(obj);
            return obj;
        }
    }

    internal static int PooledCount(object key)
    {
        lock (m_lock) return m_cacheMap.TryGetValue(key, out Queue<IClassCache>? queue) ? queue.Count : 0;
    }

    internal static bool IsPooled(IClassCache obj)
    {
        lock (m_lock) return m_checkMap.Contains(obj);
    }

    internal static void ResetForTests()
    {
        lock (m_lock)
        {
            m_cacheMap.Clear();
            m_checkMap.Clear();
        }
        KeyResolver = null;
    }
}
