using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Host.Core;

namespace DemoServers;

/// <summary>
/// The local CDN: the files of one folder over HTTP/1.1 on a loopback address, with the signed server-list, the
/// marker and the login-history endpoints, and faults that tests switch on per path. A first path segment
/// starting with "~" names a mirror and is dropped, so "/~a/x" and "/~b/x" serve the same file and fail apart.
/// </summary>
public sealed partial class DemoCdnServer : IDisposable
{
    readonly object gate = new();
    readonly ConcurrentDictionary<int, Socket> clients = new();
    readonly ConcurrentDictionary<int, Thread> connectionThreads = new();
    readonly ConcurrentQueue<string> requestLog = new();
    readonly SemaphoreSlim trickle = new(0);
    CancellationTokenSource stopping = new();
    Socket? listener;
    Thread? acceptThread;
    volatile bool running;
    int connectionSerial;
    string? apiKey;

    /// <summary>A CDN serving the files under <paramref name="root"/>.</summary>
    public DemoCdnServer(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The port bound by <see cref="Start"/>; 0 before.</summary>
    public int Port { get; private set; }

    public bool IsRunning => running;

    /// <summary>"http://127.0.0.1:port/".</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";

    /// <summary>The key the server-list signature is checked with; the host settings' key unless set.</summary>
    public string ApiKey
    {
        get => apiKey ?? HostSettings.Current.ApiKeyGetSvList;
        set => apiKey = value;
    }

    /// <summary>Every request target served, in arrival order.</summary>
    public IReadOnlyList<string> RequestLog => requestLog.ToArray();

    /// <summary>How many requests had a path (mirror label included) starting with <paramref name="pathPrefix"/>.</summary>
    public int CountRequests(string pathPrefix) =>
        requestLog.Count(t => t.StartsWith(pathPrefix, StringComparison.Ordinal));

    public void ClearRequestLog() => requestLog.Clear();

    /// <summary>Listens on <paramref name="address"/> (loopback only) and <paramref name="port"/> (0 for a free one); returns the port.</summary>
    public int Start(IPAddress address, int port)
    {
        if (!IPAddress.IsLoopback(address)) throw new ArgumentException("the demo CDN listens on loopback addresses only", nameof(address));
        lock (gate)
        {
            if (running) throw new InvalidOperationException("the demo CDN is already running on port " + Port);
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(address, port));
            socket.Listen(128);
            Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
            listener = socket;
            stopping.Dispose();
            stopping = new CancellationTokenSource();
            running = true;
            acceptThread = new Thread(AcceptLoop) { Name = "DemoCdnServer accept :" + Port, IsBackground = true };
            acceptThread.Start();
            return Port;
        }
    }

    /// <summary>Closes the listener and every connection, stalled ones included, and waits for their threads.</summary>
    public void Stop()
    {
        Thread? accept;
        lock (gate)
        {
            if (!running) return;
            running = false;
            stopping.Cancel();
            listener?.Close();
            listener = null;
            accept = acceptThread;
            acceptThread = null;
        }
        foreach (Socket client in clients.Values) client.Close();
        accept?.Join(TimeSpan.FromSeconds(5));
        foreach (Thread thread in connectionThreads.Values) thread.Join(TimeSpan.FromSeconds(5));
    }

    public void Dispose()
    {
        Stop();
        stopping.Dispose();
    }

    void AcceptLoop()
    {
        while (running)
        {
            Socket client;
            try
            {
                client = listener!.Accept();
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException or NullReferenceException)
            {
                return;
            }
            int id = Interlocked.Increment(ref connectionSerial);
            clients[id] = client;
            var thread = new Thread(() => Serve(id, client)) { Name = "DemoCdnServer conn " + id, IsBackground = true };
            connectionThreads[id] = thread;
            thread.Start();
        }
    }

    void Serve(int id, Socket client)
    {
        try
        {
            client.NoDelay = true;
            using var stream = new NetworkStream(client, ownsSocket: false);
            while (running)
            {
                DemoCdnRequest? request = DemoCdnRequest.Read(stream);
                if (request == null) break;
                requestLog.Enqueue(request.Target);
                if (!Answer(stream, request, client)) break;
                if (!request.KeepAlive) break;
            }
        }
        catch (Exception)
        {
            // The client went away, the server is stopping or a file could not be read: this connection is over,
            // and a fault here must not take the process down with it.
        }
        finally
        {
            client.Close();
            clients.TryRemove(id, out _);
            connectionThreads.TryRemove(id, out _);
        }
    }
}
