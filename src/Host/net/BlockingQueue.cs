namespace Host.Net;

/// <summary>A FIFO whose every operation holds its own lock; taking from an empty queue yields the default value, never waits.</summary>
public class BlockingQueue<T>
{
    readonly object mSyncObj = new();

    // A queue, not a list: the worker and main threads take from the front on every record.
    readonly Queue<T> mQueue = new();

    public void add(T val)
    {
        lock (mSyncObj) mQueue.Enqueue(val);
    }

    public T? peek()
    {
        lock (mSyncObj) return mQueue.TryPeek(out T? val) ? val : default;
    }

    public void pop()
    {
        lock (mSyncObj) mQueue.TryDequeue(out _);
    }

    public T? get()
    {
        lock (mSyncObj) return mQueue.TryDequeue(out T? val) ? val : default;
    }

    public void clear()
    {
        lock (mSyncObj) mQueue.Clear();
    }

    public bool empty()
    {
        lock (mSyncObj) return mQueue.Count < 1;
    }

    public int size()
    {
        lock (mSyncObj) return mQueue.Count;
    }

    /// <summary>Takes up to <paramref name="len"/> items, oldest first, and calls <paramref name="action"/> on each that is not null, all under the lock.</summary>
    public void runAction(int len, Action<T> action)
    {
        lock (mSyncObj)
        {
            int n = Math.Min(len, mQueue.Count);
            for (int i = 0; i < n; i++)
            {
                T val = mQueue.Dequeue();
                if (val != null) action(val);
            }
        }
    }
}
