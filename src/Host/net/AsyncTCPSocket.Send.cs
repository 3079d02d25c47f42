using System.Net.Sockets;

namespace Host.Net;

public partial class AsyncTCPSocket
{
    /// <summary>The frame handler's write callback, on the send thread: writes the first <paramref name="size"/> bytes, or drops them when not connected.</summary>
    public void sendBuff(byte[] buffer, int size)
    {
        SocketStatus status = netStatus;
        if (status != SocketStatus.Connected)
        {
            LogMsg("发送消息时网络未连接: " + status, LogType.Err);
            return;
        }
        TcpClient? c = client;
        if (c == null || !c.Connected)
        {
            LogMsg("发送消息时网络状态未连接: " + (c?.ToString() ?? "null"), LogType.Err);
            return;
        }
        try
        {
            Socket s = c.Client;
            int sent = 0;
            while (sent < size) sent += s.Send(buffer, sent, size - sent, SocketFlags.None);
        }
        catch (Exception ex)
        {
            // A write cut short by our own close is not a send error of the connection.
            if (!ReferenceEquals(c, client)) return;
            LogMsg(Describe(ex), LogType.Err);
            ReportConnect(NetCode.SendErr);
        }
    }
}
