using Engine;

namespace Host.Core;

/// <summary>Free-list pool per type: refills <see cref="DefaultSize"/> objects at a time when empty.</summary>
public class ObjectFactory<T> where T : class, FactoryObj, new()
{
    static readonly Stack<T> mFreeList = new();
    // Guards against a second recycle of one object, which would hand it to two users later.
    static readonly HashSet<T> inFreeList = new(ReferenceEqualityComparer.Instance);

    public static int DefaultSize = 10;

    // Closed generic types are not found by the host's reset discovery, so each registers its own reset.
    static ObjectFactory() => CoreResets.Register(() => { mFreeList.Clear(); inFreeList.Clear(); });

    /// <summary>Objects currently waiting in the free list.</summary>
    public static int FreeCount => mFreeList.Count;

    public static void initialize(int size)
    {
        for (int i = 0; i < size; i++) push(new T { IsCached = true });
    }

    public static T create()
    {
        if (mFreeList.Count == 0) initialize(DefaultSize);
        T obj = mFreeList.Pop();
        inFreeList.Remove(obj);
        obj.IsCached = true;
        return obj;
    }

    public static void recycle(T obj)
    {
        if (obj == null) return;
        bool cached = obj.IsCached;
        if (cached && inFreeList.Contains(obj))
        {
            EngineLog.LogError("ObjectFactory: object recycled twice: " + typeof(T).Name);
            return;
        }
        obj.recycle();
        if (cached) push(obj);
    }

    static void push(T obj)
    {
        mFreeList.Push(obj);
        inFreeList.Add(obj);
    }
}
