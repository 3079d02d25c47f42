using System.Net.Sockets;

namespace Host.Net;

public partial class AsyncTCPSocket
{
    const int ReadSize = 8192;

    readonly byte[] readBuffer = new byte[ReadSize];

    // Chunks are decoded from this copy while the next read fills readBuffer. A pooled copy would be a new array
    // per read: 8192 bytes lie above every size class of the byte pool.
    readonly byte[] m_chunk = new byte[ReadSize];

    // The read arguments of the current connection, and the read in flight. A completion whose arguments are not
    // the read in flight belongs to a connection closed since and is ignored.
    SocketAsyncEventArgs? m_readArgs;
    SocketAsyncEventArgs? readRet;

    SocketAsyncEventArgs NewReadArgs()
    {
        var args = new SocketAsyncEventArgs();
        args.SetBuffer(readBuffer, 0, ReadSize);
        args.Completed += OnReadCompleted;
        m_readArgs = args;
        return args;
    }

    // Platform I/O thread: only queue the step.
    void OnReadCompleted(object? sender, SocketAsyncEventArgs args) => normalHandler?.PushHandler(readStep, args);

    void StartRead()
    {
        TcpClient? c = client;
        SocketAsyncEventArgs? args = m_readArgs;
        if (c == null || !c.Connected || args == null)
        {
            LogMsg("接收消息时连接不存在", LogType.Err);
            ReportDisconnect(NetCode.ConnectFalse);
            CloseThisConnection(true);
            return;
        }
        try
        {
            readRet = args;
            if (!c.Client.ReceiveAsync(args)) normalHandler?.PushHandler(readStep, args);
        }
        catch (Exception ex)
        {
            readRet = null;
            LogMsg("接受消息发生异常" + Describe(ex), LogType.Err);
            ReportDisconnect(CodeOf(ex, NetCode.ReceiveErr));
            CloseThisConnection(true);
        }
    }

    void ReadStep(object? param)
    {
        if (m_shutdown || param is not SocketAsyncEventArgs args || !ReferenceEquals(args, readRet)) return;
        readRet = null;
        // A socket error first: after one the client no longer reports itself connected.
        if (args.SocketError != SocketError.Success)
        {
            LogMsg("EndRead异常 " + new SocketException((int)args.SocketError).Message + "\n", LogType.Err);
            ReportDisconnect((NetCode)(int)args.SocketError);
            CloseThisConnection(true);
            return;
        }
        TcpClient? c = client;
        if (c == null || !c.Connected)
        {
            LogMsg("收到消息时连接断开 client == null || !client.Connected", LogType.Err);
            ReportDisconnect(NetCode.EndReadErr);
            CloseThisConnection(true);
            return;
        }
        int n = args.BytesTransferred;
        if (n < 1)
        {
            LogMsg("断开连接, 收到消息时可读长度异常: " + Text(n), LogType.Err);
            ReportDisconnect(NetCode.EndReadErr);
            CloseThisConnection(true);
            return;
        }
        Buffer.BlockCopy(readBuffer, 0, m_chunk, 0, n);
        StartRead();
        msgHandler.TakeChunk(m_chunk, n, receiveCb, false);
    }

    void CloseStep(object? param)
    {
        if (m_shutdown || netStatus == SocketStatus.Unconnect || param is not CloseOrder order) return;
        if (order.ConnectSerial is { } serial && serial != m_connectSerial) return;
        bool notify = order.Notify;
        netStatus = SocketStatus.Unconnect;
        TcpClient? c = client;
        if (c != null)
        {
            readRet = null;
            m_readArgs = null;
            try
            {
                if (c.Connected) c.GetStream().Close();
                c.Close();
            }
            catch (Exception ex)
            {
                LogMsg(Describe(ex), LogType.Err);
                ReportDisconnect(NetCode.CloseErr);
            }
            client = null;
        }
        msgHandler.FlushRepeatedErrors();
        if (notify) ReportDisconnect(NetCode.Closed);
    }

    // Worker thread, from the frame decoder.
    void OnFrameError(string reason)
    {
        ReportDisconnect(NetCode.FrameErr);
        CloseThisConnection(true);
    }
}
