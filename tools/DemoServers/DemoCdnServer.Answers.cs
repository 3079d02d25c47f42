/*
 * Turns one parsed request into bytes on its connection. Answer rejects other methods, asks
 * TakeFault for a fault, and lets Resolve pick an endpoint's JSON or a file only if the fault
 * still needs a body. WriteWhole and WriteHead then send the result, whole or spoiled as the fault
 * demands. Answer's return value tells Serve whether to read another request or close the socket.
 * Stalled and trickled answers hold their connection's thread until the stopping token is
 * cancelled or, for trickles, pieces are released.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace DemoServers;

public sealed partial class DemoCdnServer
{
    /// <summary>Pieces a body is cut into under <see cref="DemoCdnFault.Trickle"/>.</summary>
    public int TricklePieces { get; set; } = 4;

    /// <summary>Lets <paramref name="pieces"/> more pieces of trickled bodies go out.</summary>
    public void ReleaseTrickle(int pieces = 1) => trickle.Release(pieces);

    // Whether the connection can carry another request.
    bool Answer(Stream stream, DemoCdnRequest request, Socket client)
    {
        // Refused before TakeFault, so such a request does not use up a fault with a limited
        // count.
        if (request.Method is not ("GET" or "HEAD"))
        {
            WriteHead(stream, 405, "Method Not Allowed", 0, "text/plain", request.KeepAlive);
            return request.KeepAlive;
        }
        // Taken once per request, since each call may spend a rule's count. The path still has its
        // mirror label, which lets one mirror fail alone.
        DemoCdnFault? fault = TakeFault(request.Path);
        switch (fault)
        {
            case DemoCdnFault.Stall:
                // Blocks this connection's thread until Stop cancels the token.
                stopping.Token.WaitHandle.WaitOne();
                return false;
            case DemoCdnFault.DropConnection:
                return false;
            case DemoCdnFault.Fail:
                return WriteWhole(stream, request, 500, "Internal Server Error", "text/plain", Encoding.ASCII.GetBytes("demo fault"));
        }

        (int status, string type, byte[] body) = Resolve(request, client);
        string reason = status == 200 ? "OK" : "Not Found";
        switch (fault)
        {
            case DemoCdnFault.CutShort:
                // The head promises the full length, so a 5-byte body breaks off after 2 bytes
                // when the connection closes.
                WriteHead(stream, status, reason, body.Length, type, keepAlive: false);
                stream.Write(body, 0, body.Length / 2);
                return false;
            case DemoCdnFault.WrongMd5:
                // The copy keeps the flipped byte out of the array Resolve returned. Length and
                // head stay correct, so only the content gives the fault away; an empty body goes
                // out unchanged.
                body = (byte[])body.Clone();
                if (body.Length > 0) body[0] ^= 0xFF;
                return WriteWhole(stream, request, status, reason, type, body);
            case DemoCdnFault.NoContentLength:
                // With no length in the head, closing the connection is what marks the end of the
                // body, so it cannot be kept alive.
                WriteHead(stream, status, reason, null, type, keepAlive: false);
                stream.Write(body);
                return false;
            case DemoCdnFault.Trickle:
            case DemoCdnFault.TrickleNoContentLength:
                bool withLength = fault == DemoCdnFault.Trickle;
                WriteHead(stream, status, reason, withLength ? body.Length : null, type, withLength && request.KeepAlive);
                // Read once, so a later change of TricklePieces does not affect an answer under
                // way. Zero or less counts as one piece, otherwise no body would be sent.
                int pieces = Math.Max(1, TricklePieces);
                for (int i = 0; i < pieces; i++)
                {
                    // Each piece spends one permit from a semaphore that all trickled answers
                    // share, and permits released early are kept. Stopping the server makes this
                    // throw, and Serve then ends the connection.
                    trickle.Wait(stopping.Token);
                    // Neighbouring pieces share a boundary, so none overlap or leave gaps: 10
                    // bytes in 4 pieces split at 0, 2, 5, 7 and 10. The long product avoids int
                    // overflow on large bodies. A body shorter than the piece count yields empty
                    // pieces that still cost a permit.
                    int from = (int)((long)body.Length * i / pieces), to = (int)((long)body.Length * (i + 1) / pieces);
                    stream.Write(body, from, to - from);
                    stream.Flush();
                }
                return withLength && request.KeepAlive;
            default:
                return WriteWhole(stream, request, status, reason, type, body);
        }
    }

    (int Status, string Type, byte[] Body) Resolve(DemoCdnRequest request, Socket client)
    {
        string path = WithoutMirror(request.Path);
        // Only the last segment selects an endpoint, so "/any/folder/marker" works too and hides a
        // file of that name.
        string last = path[(path.LastIndexOf('/') + 1)..];
        switch (last)
        {
            case ServerListEndpoint:
                return (200, JsonType, Encoding.UTF8.GetBytes(ServerListAnswer(request)));
            case MarkerEndpoint:
                return (200, JsonType, Encoding.UTF8.GetBytes(MarkerAnswer(request, client)));
            case HistoryEndpoint:
                return (200, JsonType, Encoding.UTF8.GetBytes(HistoryAnswer(request)));
        }
        string? file = FileOf(path);
        if (file == null) return (404, "text/plain", Encoding.ASCII.GetBytes("not found"));
        return (200, TypeOf(file), File.ReadAllBytes(file));
    }

    /// <summary>
    /// "/~a/x" becomes "/x", and "/~a" alone becomes "/", which names no file and ends as 404.
    /// </summary>
    static string WithoutMirror(string path)
    {
        if (!path.StartsWith("/~", StringComparison.Ordinal)) return path;
        int next = path.IndexOf('/', 2);
        return next < 0 ? "/" : path[next..];
    }

    /// <summary>The file under the root that the path names, or null when there is none or the path leaves the root.</summary>
    string? FileOf(string path)
    {
        string relative = path.TrimStart('/');
        if (relative.Length == 0) return null;
        // The trailing separator matters to the prefix test below: without it, root "/srv/cdn"
        // would also match "/srv/cdn2/x". GetFullPath resolves ".." segments before that test.
        string root = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        string full;
        try { full = Path.GetFullPath(Path.Combine(root, relative)); }
        catch (Exception ex) when (ex is ArgumentException or PathTooLongException or NotSupportedException) { return null; }
        if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full)) return null;
        return full;
    }

    static string TypeOf(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".json" => JsonType,
        ".txt" => "text/plain; charset=utf-8",
        _ => "application/octet-stream",
    };

    /// <summary>
    /// HEAD gets the same head as GET, with the body's real length but no body.
    /// </summary>
    static bool WriteWhole(Stream stream, DemoCdnRequest request, int status, string reason, string type, byte[] body)
    {
        WriteHead(stream, status, reason, body.Length, type, request.KeepAlive);
        if (request.Method == "GET") stream.Write(body);
        stream.Flush();
        return request.KeepAlive;
    }

    /// <summary>
    /// A null contentLength leaves the header out; the caller must then pass keepAlive false and
    /// close. The final empty line ends the head.
    /// </summary>
    static void WriteHead(Stream stream, int status, string reason, long? contentLength, string type, bool keepAlive)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(reason).Append("\r\n");
        head.Append("Content-Type: ").Append(type).Append("\r\n");
        if (contentLength is { } n) head.Append("Content-Length: ").Append(n.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
        head.Append("Connection: ").Append(keepAlive ? "keep-alive" : "close").Append("\r\n\r\n");
        stream.Write(Encoding.ASCII.GetBytes(head.ToString()));
    }
}
