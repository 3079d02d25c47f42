namespace Host.Net;

/// <summary>A received record: a server frame, or the result of a connect (101) or a disconnect (102), pooled per connection.</summary>
public class RMessage
{
    /// <summary>The message id of a server frame, or 101 / 102.</summary>
    public int MsgId { get; set; }

    /// <summary>0 for a server frame; for 101 and 102 a <see cref="NetCode"/> value or a positive socket error code.</summary>
    public int RetCode { get; set; }

    /// <summary>
    /// The frame body in an array of the byte pool, which may be longer than the body; null without a body or when
    /// it could not be unzipped.
    /// </summary>
    public byte[]? ByteContent { get; set; }

    /// <summary>The body decoded on the worker thread, for ids registered for it; else null.</summary>
    public BaseMessage? msg { get; set; }
}
