using System.Globalization;
using Engine;
using Host.Core;

namespace Host.Net;

public partial class MessageHandle
{
    // Return codes as event data without a box per record: 0 for every server frame, the result codes for the rest.
    const int BoxedLow = -512;
    static readonly object?[] boxedCodes = new object?[1024];

    /// <summary>Hands on queued records as events of <paramref name="evt"/> until the queue is empty or 0.03 s of real time have passed.</summary>
    public void Update(GameEventDispatcher? evt)
    {
        if (evt == null) return;
        float deadline = EngineTime.RealtimeSinceStartup + DISPATCH_MAX_TIME;
        while (EngineTime.RealtimeSinceStartup < deadline)
        {
            RMessage? record = NextRecord();
            if (record == null) return;
            evt.dispatchEvent(record.MsgId, Boxed(record.RetCode));
            m_Queue.shift();
            RecycleRecord(record);
        }
    }

    /// <summary>Hands on queued records to <paramref name="eventCallBack"/>(message id, return code) until the queue is empty or 0.03 s have passed.</summary>
    public void Update(Action<int, int>? eventCallBack)
    {
        if (eventCallBack == null) return;
        float deadline = EngineTime.RealtimeSinceStartup + DISPATCH_MAX_TIME;
        while (EngineTime.RealtimeSinceStartup < deadline)
        {
            RMessage? record = NextRecord();
            if (record == null) return;
            try
            {
                eventCallBack(record.MsgId, record.RetCode);
            }
            catch (Exception ex)
            {
                // Handing the record on again would fail again, every frame: drop it.
                LogError("MessageHandle.Update: the handler of message " + record.MsgId.ToString(CultureInfo.InvariantCulture)
                    + " threw; the record is dropped. " + ex.GetType().FullName + ": " + ex.Message + "\n" + ex.StackTrace);
                m_Queue.shift();
                RecycleRecord(record);
                return;
            }
            m_Queue.shift();
            RecycleRecord(record);
        }
    }

    RMessage? NextRecord() => m_Queue.length() < 1 ? null : m_Queue.peek();

    static object Boxed(int code)
    {
        int slot = code - BoxedLow;
        if ((uint)slot >= (uint)boxedCodes.Length) return code;
        return boxedCodes[slot] ??= code;
    }
}
