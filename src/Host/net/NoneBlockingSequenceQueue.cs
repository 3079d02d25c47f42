using System.Globalization;
using Host.Core;

namespace Host.Net;

/// <summary>An unlocked FIFO of key-value pairs that can also be looked up by key; for one thread at a time.</summary>
public class NoneBlockingSequenceQueue<K, V> where K : notnull
{
    readonly List<K> mSequence = new();
    readonly Map<K, V> mQueue = new();

    public List<K> Container => mSequence;

    public void add(K key, V val)
    {
        if (mQueue.ContainsKey(key))
        {
            Logger.err("重复添加元素: " + (key is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : key.ToString()));
            return;
        }
        mSequence.Add(key);
        mQueue.add(key, val);
    }

    /// <summary>Puts <paramref name="key"/> at <paramref name="idx"/> in the order; an existing key's value is replaced and the key stands twice.</summary>
    public void insert(int idx, K key, V val)
    {
        mSequence.Insert(idx, key);
        mQueue.add(key, val);
    }

    public V? peek(K key) => mQueue.get(key);

    public V? peek() => mSequence.Count == 0 ? default : mQueue.get(mSequence[0]);

    public V? get()
    {
        if (mSequence.Count == 0) return default;
        K key = mSequence[0];
        mSequence.RemoveAt(0);
        V? val = mQueue.get(key);
        mQueue.remove(key);
        return val;
    }

    public void remove(K key)
    {
        Comparer<K> order = Comparer<K>.Default;
        for (int i = 0; i < mSequence.Count; i++)
        {
            if (order.Compare(mSequence[i], key) != 0) continue;
            mQueue.remove(mSequence[i]);
            mSequence.RemoveAt(i);
            return;
        }
    }

    public bool empty() => mSequence.Count == 0;

    public void clear()
    {
        mSequence.Clear();
        mQueue.clear();
    }

    public void runAction(int len, Action<V> action)
    {
        int n = Math.Min(len, mSequence.Count);
        for (int i = 0; i < n; i++)
        {
            V? val = get();
            if (val != null) action(val);
        }
    }
}
