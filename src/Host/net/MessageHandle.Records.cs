using System.Globalization;
using Host.Core;

namespace Host.Net;

public partial class MessageHandle
{
    // Worker thread: the socket's connect, disconnect and frame callbacks.

    internal void ConnectCallback(NetCode code) => PushResult(ConnectSucceedEvt, code);

    internal void DisconnectCallback(NetCode code) => PushResult(DisconnectEvt, code);

    void PushResult(int msgId, NetCode code)
    {
        RMessage record = TakeRecord();
        record.MsgId = msgId;
        record.RetCode = (int)code;
        record.ByteContent = null;
        record.msg = null;
        m_Queue.push(record);
    }

    internal void ReceiveCallback(int msgId, byte[]? bytes, int len)
    {
        RMessage record = TakeRecord();
        record.MsgId = msgId;
        record.RetCode = 0;
        record.ByteContent = bytes;
        record.msg = null;
        if (backAnalyzeMap.TryGetValue(msgId, out IBackAna? factory))
        {
            BaseMessage? message = factory.New();
            int realId = message?.GetMsgId() ?? 0;
            if (message != null && realId == msgId)
            {
                try
                {
                    message.Read(ExactBody(bytes, len), 0);
                }
                catch
                {
                    // The frame decoder logs it; the record and the half-read message go back to their pools.
                    RecycleRecord(record);
                    ReturnMessage(message);
                    throw;
                }
                record.msg = message;
            }
            else
            {
                LogError(string.Format(CultureInfo.InvariantCulture, "后台解析消息失败，注册消息id和消息无法对应.real:{0}, register:{1}", realId, msgId));
                if (message != null) ReturnMessage(message);
            }
        }
        m_Queue.push(record);
    }

    // Pooled arrays are rounded up to their size class and zero-filled past the body, so a reader handed one reads
    // a short body as zeros; handed exactly the body, a short one fails the same way at every size.
    static byte[] ExactBody(byte[]? bytes, int len)
    {
        if (bytes == null || len <= 0) return [];
        return bytes.Length == len ? bytes : bytes.AsSpan(0, Math.Min(len, bytes.Length)).ToArray();
    }

    RMessage TakeRecord()
    {
        lock (mMsgCache)
        {
            if (mMsgCache.TryDequeue(out RMessage? record)) return record;
        }
        return new RMessage();
    }

    void RecycleRecord(RMessage record)
    {
        byte[]? body = record.ByteContent;
        record.ByteContent = null;
        record.msg = null;
        if (body != null) GlobalNetBytesCache.Free(body);
        lock (mMsgCache) mMsgCache.Enqueue(record);
    }

    static void ReturnMessage(BaseMessage message)
    {
        BaseMessage? m = message;
        ClassCacheManager.Delete(ref m);
    }
}
