/*
 * Builds the replies to client frames, on the thread of the connection that received them. Answer
 * picks a case by message id and sends through SendFrame, where the reply joins the batch and may
 * meet an armed fault. An id without a case gets no reply and the connection stays open.
 */
using System.Buffers.Binary;
using Host.Core;

namespace DemoServers;

public sealed partial class DemoGameServer
{
    void Answer(Connection connection, DemoGameServerFrame frame)
    {
        switch (frame.MsgId)
        {
            case DemoGameServerProtocol.Echo:
                connection.SendFrame(DemoGameServerProtocol.Echo, frame.Body);
                break;
            case DemoGameServerProtocol.Heartbeat:
                connection.SendFrame(DemoGameServerProtocol.HeartbeatAck, HeartbeatAck(frame.Body));
                break;
            case DemoGameServerProtocol.BlobRequest:
                SendBlobs(connection, frame.Body);
                break;
            case DemoGameServerProtocol.Login:
                connection.SendFrame(DemoGameServerProtocol.LoginAck, LoginAck(frame.Body));
                break;
        }
    }

    static byte[] HeartbeatAck(byte[] body)
    {
        var ack = new byte[16];
        // A body too short for a time is still acknowledged, with 0 as the client time.
        long clientTime = body.Length >= 8 ? BinaryPrimitives.ReadInt64BigEndian(body) : 0;
        BinaryPrimitives.WriteInt64BigEndian(ack, clientTime);
        BinaryPrimitives.WriteInt64BigEndian(ack.AsSpan(8), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        return ack;
    }

    static void SendBlobs(Connection connection, byte[] body)
    {
        if (body.Length < 8) return;
        // Out-of-range requests are trimmed, not refused: size -5 gives empty blobs, and count
        // 5000 gives 1000 frames.
        int size = Math.Clamp(BinaryPrimitives.ReadInt32BigEndian(body), 0, DemoGameServerProtocol.MaxBlobSize);
        int count = Math.Clamp(BinaryPrimitives.ReadInt32BigEndian(body.AsSpan(4)), 0, 1000);
        var blob = new byte[size];
        for (int i = 0; i < size; i++) blob[i] = DemoGameServerProtocol.Pattern(i);
        // Each frame is built and batched separately, so the whole reply sits in memory until the
        // flush.
        for (int i = 0; i < count; i++) connection.SendFrame(DemoGameServerProtocol.Blob, blob);
    }

    static byte[] LoginAck(byte[] body)
    {
        string account;
        try
        {
            int o = 0;
            account = XBuffer.ReadString(body, ref o);
            // The token's value is not used, but a body where reading it throws is refused like an
            // empty account.
            XBuffer.ReadString(body, ref o);
        }
        catch (XBufferReadException)
        {
            account = "";
        }
        bool accepted = account.Length > 0;
        // A generous upper size, cut to the written length on return: a 10-character account
        // reserves 124 bytes.
        var ack = new byte[64 + account.Length * 3 * 2];
        int w = 0;
        XBuffer.WriteInt(accepted ? DemoGameServerProtocol.LoginAccepted : DemoGameServerProtocol.LoginRefused, ack, ref w);
        XBuffer.WriteLong(accepted ? DemoGameServerProtocol.PlayerId(account) : 0, ack, ref w);
        XBuffer.WriteString(accepted ? DemoGameServerProtocol.Nickname(account) : "", ack, ref w);
        XBuffer.WriteLong(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ack, ref w);
        return ack[..w];
    }
}
