using System.Text;

namespace DemoServers;

/// <summary>One parsed HTTP/1.1 request line with its headers, as the demo CDN reads it off a connection.</summary>
public sealed class DemoCdnRequest
{
    const int MaxHeadBytes = 16 * 1024;

    public string Method { get; private init; } = string.Empty;

    /// <summary>The request target as sent: path and query.</summary>
    public string Target { get; private init; } = string.Empty;

    /// <summary>The path without the query, percent-decoded.</summary>
    public string Path { get; private init; } = string.Empty;

    public string Query { get; private init; } = string.Empty;

    public bool KeepAlive { get; private init; }

    public string? this[string queryName] => QueryValue(Query, queryName);

    /// <summary>Reads the next request; null when the client closed the connection or sent something unreadable.</summary>
    public static DemoCdnRequest? Read(Stream stream)
    {
        var head = new MemoryStream();
        int matched = 0;
        while (matched < 4)
        {
            int b = stream.ReadByte();
            if (b < 0 || head.Length >= MaxHeadBytes) return null;
            head.WriteByte((byte)b);
            matched = b == (matched % 2 == 0 ? '\r' : '\n') ? matched + 1 : b == '\r' ? 1 : 0;
        }
        string[] lines = Encoding.ASCII.GetString(head.GetBuffer(), 0, (int)head.Length).Split("\r\n");
        string[] first = lines[0].Split(' ');
        if (first.Length != 3 || !first[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;
        bool keepAlive = first[2] == "HTTP/1.1";
        long bodyLength = 0;
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon <= 0) continue;
            string name = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            if (name.Equals("Connection", StringComparison.OrdinalIgnoreCase))
                keepAlive = !value.Equals("close", StringComparison.OrdinalIgnoreCase);
            else if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                long.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out bodyLength);
        }
        // GET carries no body, but a client that sends one must not desynchronise the connection.
        for (long i = 0; i < bodyLength; i++)
            if (stream.ReadByte() < 0) return null;
        string target = first[1];
        int q = target.IndexOf('?');
        return new DemoCdnRequest
        {
            Method = first[0],
            Target = target,
            Path = Uri.UnescapeDataString(q < 0 ? target : target[..q]),
            Query = q < 0 ? string.Empty : target[(q + 1)..],
            KeepAlive = keepAlive,
        };
    }

    static string? QueryValue(string query, string name)
    {
        foreach (string pair in query.Split('&'))
        {
            int eq = pair.IndexOf('=');
            string key = eq < 0 ? pair : pair[..eq];
            if (Uri.UnescapeDataString(key) == name) return eq < 0 ? string.Empty : Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return null;
    }
}
