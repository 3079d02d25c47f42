using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Host.Core;

namespace DemoServers;

/// <summary>
/// The demo game server: TCP on a loopback address, client frames in, server frames out. It answers the messages
/// of <see cref="DemoGameServerProtocol"/> and can be told to misbehave for tests (stall, cut a frame, send a bad
/// length, close mid-frame, never accept).
/// </summary>
public sealed partial class DemoGameServer : IDisposable
{
    readonly int counterSeed;
    readonly int counterXor;
    readonly object gate = new();
    readonly List<Connection> connections = new();

    Socket? listener;
    Thread? acceptThread;
    volatile bool running;
    int connectionSerial;
    long framesReceived;
    long rejectedFrames;

    /// <summary>A server that checks frames with the frame counter seed and XOR constant of <see cref="HostSettings.Current"/>.</summary>
    public DemoGameServer() : this(HostSettings.Current)
    {
    }

    public DemoGameServer(HostSettings settings)
    {
        counterSeed = settings.FrameCounterSeed;
        counterXor = settings.FrameCounterXor;
    }

    /// <summary>Bodies longer than this go out gzip-compressed.</summary>
    public int CompressThreshold { get; set; } = 256;

    /// <summary>The longest client frame accepted; a longer length closes the connection.</summary>
    public int MaxClientFrameLength { get; set; } = 8 * 1024 * 1024 + DemoGameServerFraming.ClientHeaderSize;

    /// <summary>Whether frames whose check word does not carry a rising frame counter are refused (and the connection closed).</summary>
    public bool CheckCounter { get; set; } = true;

    /// <summary>The port bound by <see cref="Start"/>; 0 before.</summary>
    public int Port { get; private set; }

    public IPAddress Address { get; private set; } = IPAddress.Loopback;

    public bool IsRunning => running;

    public long FramesReceived => Interlocked.Read(ref framesReceived);

    public long RejectedFrames => Interlocked.Read(ref rejectedFrames);

    /// <summary>Why the last refused frame was refused.</summary>
    public string? LastRejectReason { get; private set; }

    public int ConnectionCount
    {
        get { lock (gate) return connections.Count; }
    }

    /// <summary>Raised on a connection's thread for every client frame accepted, before it is answered.</summary>
    public event Action<DemoGameServerFrame>? FrameReceived;

    /// <summary>Listens on <paramref name="address"/> (a loopback address) and <paramref name="port"/> (0 for any free port); returns the bound port.</summary>
    public int Start(IPAddress address, int port)
    {
        if (!IPAddress.IsLoopback(address)) throw new ArgumentException("the demo game server listens on loopback addresses only", nameof(address));
        lock (gate)
        {
            if (running) throw new InvalidOperationException("the demo game server is already running on port " + Port.ToString(CultureInfo.InvariantCulture));
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(address, port));
            Address = address;
            Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
            listener = socket;
            running = true;
            if (NeverAccept)
            {
                try
                {
                    FillBacklog(socket);
                }
                catch
                {
                    running = false;
                    listener = null;
                    CloseFillers();
                    socket.Close();
                    throw;
                }
                return Port;
            }
            socket.Listen(64);
            acceptThread = new Thread(AcceptLoop) { Name = "DemoGameServer-accept-" + Port, IsBackground = true };
            acceptThread.Start();
            return Port;
        }
    }

    /// <summary>Closes the listener and every connection and waits for their threads.</summary>
    public void Stop()
    {
        Thread? accept;
        Connection[] open;
        lock (gate)
        {
            if (!running) return;
            running = false;
            accept = acceptThread;
            acceptThread = null;
            listener?.Close();
            listener = null;
            open = connections.ToArray();
            connections.Clear();
        }
        CloseFillers();
        foreach (Connection c in open) c.Close(false);
        accept?.Join(TimeSpan.FromSeconds(5));
        foreach (Connection c in open) c.Join();
    }

    public void Dispose() => Stop();

    /// <summary>Sends a frame to every connection, compressed when its body is above <see cref="CompressThreshold"/>.</summary>
    public void Push(int msgId, byte[] body)
    {
        foreach (Connection c in Snapshot()) c.SendFrame(msgId, body);
    }

    /// <summary>Sends bytes as they are to every connection; for hand-made and broken frames.</summary>
    public void PushRaw(byte[] bytes)
    {
        foreach (Connection c in Snapshot()) c.SendRaw(bytes);
    }

    /// <summary>Closes every connection: gracefully, or with a reset when <paramref name="reset"/>.</summary>
    public void DisconnectAll(bool reset)
    {
        foreach (Connection c in Snapshot()) c.Close(reset);
    }

    Connection[] Snapshot()
    {
        lock (gate) return connections.ToArray();
    }

    void AcceptLoop()
    {
        while (running)
        {
            Socket accepted;
            try
            {
                Socket? l = listener;
                if (l == null) return;
                accepted = l.Accept();
            }
            catch (Exception) when (!running)
            {
                return;
            }
            catch (SocketException)
            {
                continue;
            }
            lock (gate)
            {
                if (!running)
                {
                    accepted.Close();
                    return;
                }
                var connection = new Connection(this, accepted, ++connectionSerial);
                connections.Add(connection);
                connection.Start();
            }
        }
    }

    void Forget(Connection connection)
    {
        lock (gate) connections.Remove(connection);
    }

    void CountFrame() => Interlocked.Increment(ref framesReceived);

    void Reject(string reason)
    {
        LastRejectReason = reason;
        Interlocked.Increment(ref rejectedFrames);
    }

    void RaiseFrameReceived(DemoGameServerFrame frame) => FrameReceived?.Invoke(frame);
}
