using System.Globalization;
using System.Net.Sockets;
using Engine;
using Host.Core;

namespace Host.Net;

/// <summary>
/// The TCP client of one <see cref="MessageHandle"/>. Every connection step runs on its worker thread, one step
/// per 3 ms turn; its send thread runs a send turn every 10 ms. Failures are log lines and result codes, never
/// exceptions.
/// </summary>
public partial class AsyncTCPSocket
{
    const int WorkerSleepMs = 3;
    const int SendSleepMs = 10;

    static readonly CloseOrder AnyClose = new(false, null);
    static readonly CloseOrder AnyCloseNotified = new(true, null);

    readonly string m_name;
    readonly NetPackageHandler msgHandler;
    readonly Action<object?> connectStep;
    readonly Action<object?> closeStep;
    readonly Action<object?> readStep;
    readonly Action<object?> sendProxyAction;

    string? ip;
    int port;

    // Read by the send and main threads while the worker thread replaces it; a reader keeps the object it read.
    volatile TcpClient? client;
    volatile SocketStatus netStatus = SocketStatus.Unconnect;

    volatile Action<NetCode>? connectRetCb;
    volatile Action<NetCode>? disconnectedCb;
    volatile Action<int, byte[]?, int>? receiveCb;

    ThreadHandler? normalHandler;
    ThreadLoopHandler? sendHandler;

    // Counts connect attempts, on the worker thread only: a close ordered because of one connection must not close
    // the next, which the scripts may have asked for while that order waited in the queue.
    int m_connectSerial;

    // Set once by the test reset: every step still queued or arriving becomes a no-op.
    volatile bool m_shutdown;

    public AsyncTCPSocket() : this("AsyncTCPSocket")
    {
    }

    /// <summary>A socket whose threads are named after <paramref name="name"/>.</summary>
    public AsyncTCPSocket(string name)
    {
        m_name = name;
        msgHandler = new NetPackageHandler(sendBuff) { FrameError = OnFrameError };
        connectStep = ConnectStep;
        closeStep = CloseStep;
        readStep = ReadStep;
        sendProxyAction = sendProxy;
    }

    internal NetPackageHandler MsgHandler => msgHandler;

    internal SocketStatus Status => netStatus;

    internal string Name => m_name;

    /// <summary>Queues a connect to <paramref name="_ip"/>:<paramref name="_port"/>; the result arrives through <paramref name="onConnect"/>.</summary>
    public void ConnectServer(string _ip, int _port, Action<NetCode> onConnect, Action<NetCode> onDisconnect, Action<int, byte[]?, int> onReceive)
    {
        if (m_shutdown) return;
        startBackThread();
        ip = _ip;
        port = _port;
        connectRetCb = onConnect;
        disconnectedCb = onDisconnect;
        receiveCb = onReceive;
        normalHandler!.PushHandler(connectStep, null);
    }

    /// <summary>Queues a close; with <paramref name="notify"/> a <see cref="NetCode.Closed"/> record follows. Nothing before the first connect.</summary>
    public void CloseSocket(bool notify) => normalHandler?.PushHandler(closeStep, notify ? AnyCloseNotified : AnyClose);

    /// <summary>Worker thread: queues a close of the current connection only, a no-op once another connect has begun.</summary>
    void CloseThisConnection(bool notify) => normalHandler?.PushHandler(closeStep, new CloseOrder(notify, m_connectSerial));

    public bool IsConnected()
    {
        TcpClient? c = client;
        return c != null && c.Connected;
    }

    public void SendToServer(IMsg? msg) => msgHandler.AddToSendQueue(msg);

    public void SendToServer(int msgId, byte[]? buff, int size) => msgHandler.AddToSendQueue(msgId, buff, size);

    public void sendProxy(object? param) => msgHandler.LoopSendPackage();

    /// <summary>The address family step; it always answers IPv4.</summary>
    public static string GetIPv6(string mHost, string mPort) => mHost + "&&ipv4";

    public static void LogMsg(string text, LogType type)
    {
        switch (type)
        {
            case LogType.Err: EngineLog.LogError(text); break;
            case LogType.Wrn: EngineLog.LogWarning(text); break;
            default: EngineLog.Log(text); break;
        }
    }

    void startBackThread()
    {
        if (normalHandler == null || !normalHandler.IsRunning)
        {
            normalHandler = new ThreadHandler(WorkerSleepMs, m_name + "-worker");
            normalHandler.Start(0);
        }
        if (sendHandler == null || !sendHandler.IsRunning)
        {
            sendHandler = new ThreadLoopHandler(sendProxyAction, SendSleepMs, m_name + "-send");
            sendHandler.Start();
        }
    }

    void ReportConnect(NetCode code) => connectRetCb?.Invoke(code);

    void ReportDisconnect(NetCode code) => disconnectedCb?.Invoke(code);

    // The portable SocketError value, the same number on every platform.
    static NetCode CodeOf(Exception ex, NetCode fallback) => ex switch
    {
        SocketException se => (NetCode)(int)se.SocketErrorCode,
        IOException { InnerException: SocketException se } => (NetCode)(int)se.SocketErrorCode,
        _ => fallback,
    };

    static string Describe(Exception ex) => ex.Message + "\n" + ex.StackTrace;

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stops both threads and drops the connection without records; the socket is unusable afterwards.</summary>
    internal void ShutdownForTests()
    {
        m_shutdown = true;
        // Closing first wakes a worker waiting for a connect and a send thread blocked in a write.
        DropClient();
        normalHandler?.Stop();
        sendHandler?.Stop();
        DropClient();
        netStatus = SocketStatus.Unconnect;
    }
}
