using DemoServers;
using Host.Core;
using Host.Net;

namespace Bench.Net;

/// <summary>The benchmark's message: a fixed payload written as the whole body, pooled like a script message would be.</summary>
public sealed class EchoMsg : BaseMessage
{
    public byte[] Payload = [];

    public override int GetMsgId() => DemoGameServerProtocol.Echo;

    public override int Write(byte[] buffer, int offset)
    {
        if (offset + Payload.Length > buffer.Length) throw new XBufferOutOfIndexException();
        Buffer.BlockCopy(Payload, 0, buffer, offset, Payload.Length);
        return offset + Payload.Length;
    }
}
