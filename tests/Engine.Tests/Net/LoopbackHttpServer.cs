/*
 * Accepts connections on one background thread and serves each on a thread of its own, so a
 * handler may block without holding up other requests. Serving means reading the request head,
 * looking its path up among the routes, letting the handler write raw bytes, and closing the
 * connection. Tests register routes before sending a request, and Dispose ends both the accept
 * loop and waiting handlers.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

/// <summary>
/// A scripted HTTP/1.1 server on 127.0.0.1 for the request tests: each path answers with raw bytes written by a
/// handler, so a test can send a short body, no length, or nothing at all. One connection per request.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Concurrent because tests add routes while connection threads look them up.
    /// </summary>
    readonly ConcurrentDictionary<string, Action<NetworkStream>> routes = new();
    readonly ConcurrentBag<TcpClient> clients = [];
    readonly CancellationTokenSource stopping = new();
    readonly Thread acceptThread;
    int connections;

    public LoopbackHttpServer()
    {
        // Must come before the port is read: the listener asks for port 0, and the system assigns
        // the real number when it starts.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptThread = new Thread(AcceptLoop) { Name = "LoopbackHttpServer accept", IsBackground = true };
        acceptThread.Start();
    }

    public int Port { get; }

    /// <summary>Released by tests to let a gated handler go on.</summary>
    public SemaphoreSlim Gate { get; } = new(0);

    /// <summary>
    /// Handlers that wait should pass this token, so that Dispose can release them.
    /// </summary>
    public CancellationToken Stopping => stopping.Token;

    public string Url(string path) => "http://127.0.0.1:" + Port + path;

    public void On(string path, Action<NetworkStream> handler) => routes[path] = handler;

    /// <summary>
    /// A null length leaves the header out, and the client then takes the closing of the connection
    /// as the end of the body.
    /// </summary>
    public static byte[] Head(int status, string reason, long? contentLength)
    {
        var head = new StringBuilder("HTTP/1.1 " + status + " " + reason + "\r\nConnection: close\r\n");
        if (contentLength is { } n) head.Append("Content-Length: " + n + "\r\n");
        head.Append("\r\n");
        return Encoding.ASCII.GetBytes(head.ToString());
    }

    /// <summary>A complete response with Content-Length.</summary>
    public void OnBody(string path, byte[] body, int status = 200, string reason = "OK") => On(path, s =>
    {
        s.Write(Head(status, reason, body.Length));
        s.Write(body);
    });

    void AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            // A blocked accept does not notice the token. Stopping the listener makes it throw,
            // and that exception ends the loop.
            try { client = listener.AcceptTcpClient(); }
            catch (SocketException) { return; }
            catch (ObjectDisposedException) { return; }
            clients.Add(client);
            int n = Interlocked.Increment(ref connections);
            new Thread(() => Serve(client)) { Name = "LoopbackHttpServer conn " + n, IsBackground = true }.Start();
        }
    }

    void Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            string? path = ReadRequestPath(stream);
            if (path != null && routes.TryGetValue(path, out Action<NetworkStream>? handler)) handler(stream);
            else if (path != null) stream.Write(Head(404, "Not Found", 0));
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
        finally
        {
            // Closing is part of the answer: it ends a body without a length and cuts short one
            // that promised more.
            client.Dispose();
        }
    }

    static string? ReadRequestPath(NetworkStream stream)
    {
        var head = new List<byte>();
        int b;
        while ((b = stream.ReadByte()) >= 0)
        {
            head.Add((byte)b);
            int c = head.Count;
            // A blank line ends the request head. Reading stops there because waiting for more
            // would block while the client waits for its answer.
            if (c >= 4 && head[c - 4] == '\r' && head[c - 3] == '\n' && head[c - 2] == '\r' && head[c - 1] == '\n') break;
        }
        string text = Encoding.ASCII.GetString(head.ToArray());
        // "GET /x HTTP/1.1" splits into method, path and the rest. A connection closed before
        // sending anything yields one part, hence null and no reply.
        string[] parts = text.Split(' ', 3);
        return parts.Length >= 2 ? parts[1] : null;
    }

    public void Dispose()
    {
        // Cancelling first releases waiting handlers; stopping the listener then ends the accept
        // loop, which is what the final Join waits for.
        stopping.Cancel();
        listener.Stop();
        foreach (TcpClient client in clients) client.Dispose();
        acceptThread.Join(TimeSpan.FromSeconds(5));
    }
}
