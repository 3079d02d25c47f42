/*
 * Carries out a queued connect on the worker thread, from choosing an address to starting the
 * first read. ConnectStep turns away a request while a connection exists or is pending; otherwise
 * it blocks the worker until the attempt completes or the configured time runs out. It then hands
 * over to FinishConnect or TimeOut, and outcomes go to the connect callback as a NetCode. The
 * attempt's serial number ties later close orders to this connection alone.
 */
using System.Net;
using System.Net.Sockets;

namespace Host.Net;

public partial class AsyncTCPSocket
{
    IAsyncResult? connectRet;

    /// <summary>
    /// Reads ip and port when the step runs, not when it was queued, so a later ConnectServer call
    /// can change the target of a step still waiting.
    /// </summary>
    void ConnectStep(object? param)
    {
        if (m_shutdown) return;
        string? host = ip;
        int p = port;
        LogMsg("请求连接服务器 " + host + ":" + Text(p), LogType.Log);
        SocketStatus status = netStatus;
        if (status == SocketStatus.Connected)
        {
            ReportConnect(NetCode.IsConnected);
            return;
        }
        // Reached after a timeout, for instance: the status stays Connecting until the queued
        // close has run, and a connect step that runs before it ends here.
        if (status == SocketStatus.Connecting)
        {
            ReportConnect(NetCode.IsConnecting);
            return;
        }
        // Nothing of an earlier connection may reach the new one, its queued closes included.
        m_connectSerial++;
        msgHandler.ResetReceiveState();
        AddressFamily family = AddressFamily.InterNetwork;
        if (client == null)
        {
            try
            {
                string[] parts = GetIPv6(host!, Text(p)).Split("&&");
                if (parts.Length > 1 && parts[1] == "ipv6")
                {
                    ip = host = parts[0];
                    family = AddressFamily.InterNetworkV6;
                }
                client = new TcpClient(family);
            }
            catch (Exception ex)
            {
                LogMsg(Describe(ex), LogType.Err);
                ReportConnect(NetCode.CreateTCPErr);
                family = AddressFamily.InterNetwork;
                client = new TcpClient(family);
            }
        }
        netStatus = SocketStatus.Connecting;
        IAsyncResult pending;
        bool completed;
        try
        {
            TcpClient c = client!;
            IPAddress address = Resolve(host, c.Client.AddressFamily);
            c.NoDelay = true;
            // The name lookup above can block for long, so a shutdown may have happened meanwhile.
            if (m_shutdown) return;
            pending = connectRet = c.BeginConnect(address, p, null, null);
            // True means only that the attempt ended, perhaps in failure; EndConnect tells which.
            completed = pending.AsyncWaitHandle.WaitOne(NetSettings.Current.ConnectTimeoutMs);
        }
        catch (Exception ex)
        {
            DropClient();
            netStatus = SocketStatus.Unconnect;
            LogMsg(Describe(ex), LogType.Err);
            // A socket error keeps its own number, so an unresolved name reports 11001
            // (HostNotFound); other exceptions, such as the one for a null host, report
            // CreateTCPErr.
            ReportConnect(CodeOf(ex, NetCode.CreateTCPErr));
            return;
        }
        if (completed) FinishConnect(pending);
        else TimeOut();
    }

    void FinishConnect(IAsyncResult pending)
    {
        TcpClient? c = client;
        // Null here means ShutdownForTests dropped the client during the wait.
        if (c == null)
        {
            netStatus = SocketStatus.Unconnect;
            ReportConnect(NetCode.TCPNullErr);
            return;
        }
        try
        {
            c.EndConnect(pending);
        }
        catch (Exception ex)
        {
            netStatus = SocketStatus.Unconnect;
            LogMsg(Describe(ex), LogType.Err);
            // A client whose connect failed cannot connect again; the next attempt makes a fresh one.
            DropClient();
            ReportConnect(NetCode.EndConnectErr);
            return;
        }
        if (!c.Connected)
        {
            LogMsg("连接完成后 状态为未连接", LogType.Err);
            netStatus = SocketStatus.Unconnect;
            DropClient();
            ReportConnect(NetCode.ConnectFalse);
            return;
        }
        LogMsg("连接服务器成功", LogType.Log);
        // Under the send lock, so no send turn sees the new state with a half frame of the old connection.
        lock (msgHandler.SendLock)
        {
            msgHandler.ResetSendState();
            netStatus = SocketStatus.Connected;
        }
        // NewReadArgs also fills m_readArgs, which StartRead needs. Reporting success before
        // StartRead puts the connect result ahead of any received data.
        readRet = NewReadArgs();
        ReportConnect(NetCode.Success);
        StartRead();
    }

    /// <summary>
    /// Leaves the client to the queued close, which is silent, so the script gets TimeOut without a
    /// Closed record.
    /// </summary>
    void TimeOut()
    {
        if (netStatus != SocketStatus.Connecting) return;
        CloseThisConnection(false);
        ReportConnect(NetCode.TimeOut);
    }

    /// <summary>
    /// A literal address is returned without a family check; for a name, the first address of the
    /// wanted family wins.
    /// </summary>
    static IPAddress Resolve(string? host, AddressFamily family)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (IPAddress.TryParse(host, out IPAddress? literal)) return literal;
        foreach (IPAddress address in Dns.GetHostAddresses(host))
        {
            if (address.AddressFamily == family) return address;
        }
        throw new SocketException((int)SocketError.HostNotFound);
    }

    void DropClient()
    {
        TcpClient? c = client;
        // Cleared before closing, so a send that fails because of the close sees a different
        // client in sendBuff and reports no error.
        client = null;
        try
        {
            c?.Close();
        }
        catch (Exception)
        {
            // A client that fails to close is dropped all the same.
        }
    }
}
