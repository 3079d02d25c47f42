using System.Globalization;
using Engine;

namespace Host.Net;

/// <summary>Byte arrays in fixed size classes, handed out and taken back; not locked (see <see cref="GlobalNetBytesCache"/>).</summary>
public partial class NetCacheAlloctor
{
    readonly Dictionary<int, Queue<byte[]>> m_cacheQueues = new(new DefaultComparer());
    int m_minSize;
    int m_maxSize;
    int m_increase;

    public bool Init(int maxSize, int minSize, int increase, int count)
    {
        // A step below 1 would never reach the next class.
        if (maxSize < minSize || minSize < 1 || count < 1 || increase < 1) return false;
        m_maxSize = maxSize;
        m_minSize = minSize;
        m_increase = increase;
        for (int c = minSize; c <= maxSize; c += increase)
        {
            var queue = new Queue<byte[]>(count);
            for (int i = 0; i < count; i++) queue.Enqueue(new byte[c]);
            m_cacheQueues[c] = queue;
        }
        return true;
    }

    public byte[] Alloc(int size)
    {
        if (size <= 0) size = m_minSize;
        if (size > m_maxSize) return new byte[size];
        int level = _GetLevelBySize(size);
        if (level < 0) return new byte[size];
        if (m_cacheQueues.TryGetValue(level, out Queue<byte[]>? queue) && queue.TryDequeue(out byte[]? bytes))
        {
            Array.Clear(bytes);
            return bytes;
        }
        return new byte[level];
    }

    public void Free(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0 || bytes.Length > m_maxSize) return;
        int level = _GetLevelBySize(bytes.Length);
        if (level < 0) return;
        if (bytes.Length != level)
        {
            EngineLog.LogError("归还的缓冲区长度不是key：" + level.ToString(CultureInfo.InvariantCulture) + " "
                + bytes.Length.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (!m_cacheQueues.TryGetValue(level, out Queue<byte[]>? queue))
        {
            queue = new Queue<byte[]>();
            m_cacheQueues[level] = queue;
        }
        queue.Enqueue(bytes);
    }

    /// <summary>Drops every pooled array and every class; afterwards every request gets a new array of its exact size.</summary>
    public void FreeAll()
    {
        m_cacheQueues.Clear();
        m_minSize = 0;
        m_maxSize = 0;
        m_increase = 0;
    }

    /// <summary>The size class of <paramref name="size"/>, or -1 when it has none.</summary>
    public int _GetLevelBySize(int size)
    {
        if (m_increase < 1) return -1;
        int c = m_minSize;
        if (size > c)
        {
            while (c < size && c <= m_maxSize) c += m_increase;
        }
        return c > m_maxSize ? -1 : c;
    }

    public static void FillBuffer(byte[] m_readBuffer, int p, byte[] buffer, int bytesToRead) =>
        Buffer.BlockCopy(m_readBuffer, 0, buffer, 0, bytesToRead);

    /// <summary>Arrays waiting in the class of <paramref name="level"/>; for tests.</summary>
    internal int PooledCount(int level) => m_cacheQueues.TryGetValue(level, out Queue<byte[]>? q) ? q.Count : 0;

    internal IEnumerable<int> Levels => m_cacheQueues.Keys;
}
