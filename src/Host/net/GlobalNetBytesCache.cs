namespace Host.Net;

/// <summary>The process-wide byte-array pool of the network layer; every operation holds one lock, so any thread may use it.</summary>
public static class GlobalNetBytesCache
{
    static readonly object lockObj = new();
    static NetCacheAlloctor? allocator;

    /// <summary>Sets the pool up; the first set-up of the process wins, later ones change nothing.</summary>
    public static void Init(int maxSize, int minSize, int increase, int count)
    {
        lock (lockObj) InitLocked(maxSize, minSize, increase, count);
    }

    public static byte[] Alloc(int size)
    {
        lock (lockObj)
        {
            InitLocked(512, 64, 64, 1);
            return allocator!.Alloc(size);
        }
    }

    public static void Free(byte[]? bytes)
    {
        lock (lockObj) allocator?.Free(bytes);
    }

    static void InitLocked(int maxSize, int minSize, int increase, int count)
    {
        if (allocator != null) return;
        // The allocator exists even when its set-up is refused: it then serves new arrays of the exact size.
        allocator = new NetCacheAlloctor();
        allocator.Init(maxSize, minSize, increase, count);
    }

    /// <summary>Arrays waiting in one size class; for tests and benchmarks.</summary>
    internal static int PooledCount(int level)
    {
        lock (lockObj) return allocator?.PooledCount(level) ?? 0;
    }

    internal static bool IsInitialized
    {
        get { lock (lockObj) return allocator != null; }
    }

    internal static void ResetForTests()
    {
        lock (lockObj) allocator = null;
    }
}
