using Engine;
using Host.Core;

namespace Host.Net;

/// <summary>
/// Base of every network message: a pooled object that serialises itself once into an array of the byte pool.
/// Derived classes (and the host halves of script messages) override <see cref="Read"/>, <see cref="Write"/> and
/// <see cref="GetMsgId"/>.
/// </summary>
public class BaseMessage : IClassCache, IMsg
{
    const int FirstBufferSize = 8192;

    /// <summary>The cached serialised body, an array of the byte pool, or null before the first serialisation.</summary>
    protected internal byte[]? m_data;

    protected internal int m_size;

    // Serialisation scratch: tmpBuffer for the send threads, localBuffer for the main thread. Each only grows.
    // Several connections mean several send threads, so each buffer is used under its own lock.
    internal static byte[] tmpBuffer;
    internal static byte[] localBuffer;
    static readonly object tmpBufferLock = new();
    static readonly object localBufferLock = new();

    static BaseMessage()
    {
        tmpBuffer = GlobalNetBytesCache.Alloc(FirstBufferSize);
        localBuffer = GlobalNetBytesCache.Alloc(FirstBufferSize);
    }

    /// <summary>Gives the serialised body back to the byte pool when the message goes back to its class pool.</summary>
    public override void FakeDtr()
    {
        GlobalNetBytesCache.Free(m_data);
        m_data = null;
        m_size = 0;
    }

    public virtual int GetMsgId() => 0;

    public virtual int GetMsgSize()
    {
        if (m_data == null) GetMsgData();
        return m_size;
    }

    /// <summary>The serialised body, serialised on first use; the send thread's form.</summary>
    public virtual byte[]? GetMsgData() => Serialize(ref tmpBuffer, tmpBufferLock, true);

    /// <summary>Reads the fields from <paramref name="buffer"/> at <paramref name="offset"/> and returns the offset after them.</summary>
    public virtual int Read(byte[] buffer, int offset) => offset;

    /// <summary>Writes the fields into <paramref name="buffer"/> at <paramref name="offset"/> and returns the offset after them.</summary>
    public virtual int Write(byte[] buffer, int offset) => offset;

    public virtual int WriteWithType(byte[] buffer, int offset) => offset;

    public virtual void Reset()
    {
    }

    /// <summary>The serialised body, serialised with the main thread's buffer.</summary>
    public byte[]? GetLocalData() => Serialize(ref localBuffer, localBufferLock, true);

    /// <summary>Like <see cref="GetMsgData"/>, but only <see cref="XBufferOutOfIndexException"/> itself makes the buffer grow.</summary>
    public byte[]? GetNewMsgData() => Serialize(ref tmpBuffer, tmpBufferLock, false);

    byte[]? Serialize(ref byte[] buffer, object gate, bool growOnMessageText)
    {
        lock (gate)
        {
            while (m_data == null)
            {
                byte[] scratch = buffer;
                int size;
                try
                {
                    size = Write(scratch, 0);
                }
                catch (Exception ex)
                {
                    bool outOfRoom = ex is XBufferOutOfIndexException;
                    if (!outOfRoom) EngineLog.LogError(ex.Message + "\n" + ex.StackTrace);
                    // Script exceptions reach us wrapped by the interpreter; their text still names the buffer exception.
                    if (!outOfRoom && !(growOnMessageText && ex.Message.Contains(nameof(XBufferOutOfIndexException)))) return null;
                    int cap = NetSettings.Current.MaxMessageBytes;
                    if (scratch.Length >= cap)
                    {
                        EngineLog.LogError("BaseMessage: " + GetType().FullName + " needs more than " + Text(cap)
                            + " bytes to serialise; it is not sent");
                        return null;
                    }
                    GlobalNetBytesCache.Free(scratch);
                    buffer = GlobalNetBytesCache.Alloc((int)Math.Min(scratch.Length * 2L, cap));
                    continue;
                }
                if (size < 0 || size > scratch.Length)
                {
                    EngineLog.LogError("BaseMessage: " + GetType().FullName + ".Write returned the offset " + Text(size)
                        + " outside its buffer of " + Text(scratch.Length) + " bytes");
                    return null;
                }
                byte[] data = GlobalNetBytesCache.Alloc(size);
                Buffer.BlockCopy(scratch, 0, data, 0, size);
                m_data = data;
                m_size = size;
            }
            return m_data;
        }
    }

    static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal static void ResetForTests()
    {
        lock (tmpBufferLock) tmpBuffer = new byte[FirstBufferSize];
        lock (localBufferLock) localBuffer = new byte[FirstBufferSize];
    }
}
