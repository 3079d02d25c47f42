using System.Globalization;
using Host.Core;

namespace Host.Net;

public partial class NetPackageHandler
{
    readonly Queue<SendMsgEntry> msgQueue = new();
    readonly Action<byte[], int>? sendFunc;
    readonly byte[] m_sendOnceBuffer;
    int m_sendOnceSize;
    byte[]? m_remainBuffer;
    int m_remainBufferSize;
    int m_remainBufferIdx;

    // Held for a whole send turn and for the reset on reconnect, so a turn never writes half of an old frame
    // into a new connection.
    readonly object m_sendLock = new();

    internal object SendLock => m_sendLock;

    public void AddToSendQueue(IMsg? msg)
    {
        if (msg == null)
        {
            logErr("AddToSendQueue: the message is null; nothing is sent");
            return;
        }
        SendMsgEntry entry = ClassCacheManager.New<SendMsgEntry>(null);
        entry.msg = msg;
        lock (msgQueue) msgQueue.Enqueue(entry);
    }

    /// <summary>Queues a raw body; <paramref name="buff"/> goes back to the byte pool once its frame is built.</summary>
    public void AddToSendQueue(int msgId, byte[]? buff, int size)
    {
        string? refusal = msgId <= 0 ? "its id is not above 0"
            : size < 0 || size > (buff?.Length ?? 0) ? "its size " + Text(size) + " does not fit its array"
            : size > NetSettings.Current.MaxMessageBytes ? "its size " + Text(size) + " is above the cap of " + Text(NetSettings.Current.MaxMessageBytes)
            : null;
        if (refusal != null)
        {
            logErr("AddToSendQueue: raw message " + Text(msgId) + " refused, " + refusal);
            GlobalNetBytesCache.Free(buff);
            return;
        }
        SendMsgEntry entry = ClassCacheManager.New<SendMsgEntry>(null);
        entry.msgId = msgId;
        entry.buff = buff;
        entry.size = size;
        lock (msgQueue) msgQueue.Enqueue(entry);
    }

    /// <summary>Builds one client frame in an array of the byte pool; <paramref name="sendSize"/> is its length (the array may be longer).</summary>
    public static byte[] encodePackage(int msgId, byte[]? data, int len, out int sendSize)
    {
        if (len > 0 && data == null) throw new ArgumentNullException(nameof(data), "encodePackage: no body for message " + Text(msgId));
        long t = TimeUtils.currentMilliseconds(false, true);
        int c = Interlocked.Increment(ref Magic) - 1;
        int size = len + PackageHead.Size;
        byte[] frame = GlobalNetBytesCache.Alloc(size);
        int o = 0;
        XBuffer.WriteInt(size, frame, ref o);
        XBuffer.WriteLong(t, frame, ref o);
        XBuffer.WriteInt(size ^ c ^ HostSettings.Current.FrameCounterXor, frame, ref o);
        XBuffer.WriteInt(msgId, frame, ref o);
        if (len > 0) Buffer.BlockCopy(data!, 0, frame, PackageHead.Size, len);
        sendSize = size;
        return frame;
    }

    /// <summary>One turn of the send thread: at most one write of at most <see cref="MAX_SEND_SIZE"/> bytes, frames whole and in queue order.</summary>
    public void LoopSendPackage()
    {
        Action<byte[], int>? write = sendFunc;
        if (write == null) return;
        lock (m_sendLock)
        {
            try
            {
                if (m_remainBuffer != null && m_remainBufferSize > 0) TakeRemainder();
                while (m_sendOnceSize < MAX_SEND_SIZE)
                {
                    SendMsgEntry? entry;
                    lock (msgQueue)
                    {
                        if (!msgQueue.TryDequeue(out entry)) break;
                    }
                    byte[]? frame = BuildFrame(entry, out int frameSize);
                    if (frame != null) Gather(frame, frameSize);
                }
                if (m_sendOnceSize > 0)
                {
                    write(m_sendOnceBuffer, m_sendOnceSize);
                    m_sendOnceSize = 0;
                }
            }
            catch (Exception ex)
            {
                // What was gathered stays and goes out with the next turn.
                logErr(ex.ToString());
            }
        }
    }

    void TakeRemainder()
    {
        int room = MAX_SEND_SIZE - m_sendOnceSize;
        if (m_remainBufferSize > room)
        {
            Buffer.BlockCopy(m_remainBuffer!, m_remainBufferIdx, m_sendOnceBuffer, m_sendOnceSize, room);
            m_remainBufferIdx += room;
            m_sendOnceSize += room;
            m_remainBufferSize -= room;
            return;
        }
        Buffer.BlockCopy(m_remainBuffer!, m_remainBufferIdx, m_sendOnceBuffer, m_sendOnceSize, m_remainBufferSize);
        m_sendOnceSize += m_remainBufferSize;
        GlobalNetBytesCache.Free(m_remainBuffer);
        m_remainBuffer = null;
        m_remainBufferSize = 0;
        m_remainBufferIdx = 0;
    }

    void Gather(byte[] frame, int frameSize)
    {
        int room = MAX_SEND_SIZE - m_sendOnceSize;
        if (frameSize > room)
        {
            Buffer.BlockCopy(frame, 0, m_sendOnceBuffer, m_sendOnceSize, room);
            m_remainBuffer = frame;
            m_remainBufferIdx = room;
            m_remainBufferSize = frameSize - room;
            m_sendOnceSize = MAX_SEND_SIZE;
            return;
        }
        Buffer.BlockCopy(frame, 0, m_sendOnceBuffer, m_sendOnceSize, frameSize);
        m_sendOnceSize += frameSize;
        GlobalNetBytesCache.Free(frame);
    }

    /// <summary>The frame of one entry, or null when the entry is dropped.</summary>
    byte[]? BuildFrame(SendMsgEntry entry, out int frameSize)
    {
        byte[] frame;
        IMsg? msg = entry.msg;
        if (msg != null)
        {
            // A script message may not know its id yet on the first reading; give it up to five readings 3 ms apart.
            int id = msg.GetMsgId();
            for (int readings = 1; id <= 0; readings++)
            {
                Thread.Sleep(3);
                if (readings >= 5)
                {
                    logErr(BadIdLine(msg, id));
                    ReturnEntry(entry);
                    frameSize = 0;
                    return null;
                }
                id = msg.GetMsgId();
            }
            // A failed serialisation ends the turn; the entry is not returned, since its message is in an unknown state.
            byte[] data = msg.GetMsgData()
                ?? throw new InvalidOperationException("message " + Text(id) + " (" + msg.GetType().FullName + ") could not be serialised; it is dropped");
            frame = encodePackage(id, data, msg.GetMsgSize(), out frameSize);
        }
        else
        {
            frame = encodePackage(entry.msgId, entry.buff, entry.size, out frameSize);
        }
        ReturnEntry(entry);
        return frame;
    }

    static void ReturnEntry(SendMsgEntry entry)
    {
        SendMsgEntry? e = entry;
        try
        {
            ClassCacheManager.Delete(ref e);
        }
        catch (Exception ex)
        {
            // A message's own clean-up failed; its frame is built and still goes out.
            logErr(ex.ToString());
        }
    }

    static string BadIdLine(IMsg msg, int id)
    {
        if (msg is not IScriptMessageHost script) return "消息id异常 > 消息不是一个ILBaseMessageAdapter.Adaptor > " + Text(id);
        string? name = script.ScriptTypeFullName;
        return name == null ? "消息id异常 ad.instance == null >" + Text(id) : "消息id异常 > " + name + " >" + Text(id);
    }

    /// <summary>Forgets the turn buffer and a pending remainder: they belong to a connection that is gone.</summary>
    internal void ResetSendState()
    {
        lock (m_sendLock)
        {
            m_sendOnceSize = 0;
            if (m_remainBuffer != null) GlobalNetBytesCache.Free(m_remainBuffer);
            m_remainBuffer = null;
            m_remainBufferSize = 0;
            m_remainBufferIdx = 0;
        }
    }

    internal int QueuedCount
    {
        get { lock (msgQueue) return msgQueue.Count; }
    }

    internal int PendingRemainder
    {
        get { lock (m_sendLock) return m_remainBufferSize; }
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
