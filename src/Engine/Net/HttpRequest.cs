using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// One GET of an "http://", "https://" or "file://" URL, run off the main thread: progress, byte count, body,
/// response code and error text, completed on the main thread like every <see cref="AsyncOperation"/>.
/// </summary>
public sealed class HttpRequest : AsyncOperation
{
    const int MaxPreallocatedBytes = 16 * 1024 * 1024;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(100);
    static readonly ConcurrentDictionary<HttpRequest, byte> live = new();
    static TimeSpan defaultTimeout = StartTimeout;

    readonly CancellationTokenSource cancel = new();
    long downloaded;
    long contentLength = -1;
    long responseCode;
    volatile bool aborted;
    byte[]? bytes;
    string? error;
    string? text;

    HttpRequest(string url) => Url = url;

    static HttpRequest() => EngineReset.Register(ResetForTests);

    /// <summary>Time-out of a request that gives none: the whole exchange, headers and body, must end within it.</summary>
    public static TimeSpan DefaultTimeout
    {
        get => defaultTimeout;
        set => defaultTimeout = value > TimeSpan.Zero ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// A time-out that never ends the exchange: for callers that watch the progress themselves and give up only
    /// on a stall, so a large body on a slow line takes what it takes.
    /// </summary>
    public static TimeSpan NoOverallLimit => Timeout.InfiniteTimeSpan;

    /// <summary>Requests started and not yet done; tests check that nothing is left running.</summary>
    public static int LiveCount => live.Count;

    public string Url { get; }

    /// <summary>Body bytes received so far; counted also when the response has no Content-Length.</summary>
    public ulong DownloadedBytes => (ulong)Interlocked.Read(ref downloaded);

    /// <summary>The announced body length, or -1 when the response gave none (yet).</summary>
    public long ContentLength => Interlocked.Read(ref contentLength);

    /// <summary>The HTTP status code; 0 for "file://" URLs and for exchanges that got no response.</summary>
    public long ResponseCode => Interlocked.Read(ref responseCode);

    /// <summary>The body once done; also the body of an error status. Null while running and after a transport failure.</summary>
    public byte[]? Bytes => IsDone ? bytes : null;

    /// <summary>The body as UTF-8 text once done, without a leading byte-order mark.</summary>
    public string? Text
    {
        get
        {
            byte[]? body = Bytes;
            if (body == null) return null;
            return text ??= DecodeUtf8(body);
        }
    }

    /// <summary>Null on success; otherwise why the request failed (status line, transport error, time-out, abort).</summary>
    public string? Error => IsDone ? error : null;

    /// <summary>
    /// Starts a GET of <paramref name="url"/> at once; <paramref name="timeout"/> defaults to <see cref="DefaultTimeout"/>,
    /// and <see cref="NoOverallLimit"/> leaves the exchange without one.
    /// </summary>
    public static HttpRequest Get(string url, TimeSpan? timeout = null)
    {
        var request = new HttpRequest(url ?? string.Empty);
        TimeSpan limit = timeout is { } t && (t > TimeSpan.Zero || t == NoOverallLimit) ? t : defaultTimeout;
        live.TryAdd(request, 0);
        // Off the calling thread from the first byte: even a local file read must not hold up the frame.
        _ = Task.Run(() => request.RunAsync(limit));
        return request;
    }

    /// <summary>Stops the request; it completes with the error "Request aborted" unless it had already finished.</summary>
    public void Abort()
    {
        if (IsDone) return;
        aborted = true;
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    async Task RunAsync(TimeSpan limit)
    {
        try
        {
            cancel.CancelAfter(limit);
            CancellationToken token = cancel.Token;
            if (!TryParse(Url, out Uri? uri, out string? localPath))
                error = "Invalid URL: " + Url;
            else if (localPath != null)
                await ReadFileAsync(localPath, token).ConfigureAwait(false);
            else
                await FetchAsync(uri!, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            error = aborted ? "Request aborted" : "Request timeout";
            bytes = null;
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error = ex.Message.Length > 0 ? ex.Message : ex.GetType().Name;
            bytes = null;
        }
        catch (Exception ex)
        {
            error = ex.GetType().Name + ": " + ex.Message;
            bytes = null;
        }
        finally
        {
            live.TryRemove(this, out _);
            cancel.Dispose();
            Complete();
        }
    }

    async Task FetchAsync(Uri uri, CancellationToken token)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        using HttpResponseMessage response = await SharedHttpClient.Instance
            .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        Interlocked.Exchange(ref responseCode, (long)response.StatusCode);
        long? announced = response.Content.Headers.ContentLength;
        if (announced is { } n) Interlocked.Exchange(ref contentLength, n);
        Stream body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
            bytes = await ReadAllAsync(body, announced ?? -1, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            error = "HTTP/" + response.Version.ToString(2) + " " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture)
                + " " + (response.ReasonPhrase ?? string.Empty);
        }
    }

    async Task ReadFileAsync(string path, CancellationToken token)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, FileOptions.Asynchronous);
        await using (stream.ConfigureAwait(false))
        {
            Interlocked.Exchange(ref contentLength, stream.Length);
            bytes = await ReadAllAsync(stream, stream.Length, token).ConfigureAwait(false);
        }
    }

    async Task<byte[]> ReadAllAsync(Stream source, long announced, CancellationToken token)
    {
        // The announced length sizes the buffer only up to a bound: a server may announce anything.
        var sink = announced >= 0 ? new MemoryStream((int)Math.Min(announced, MaxPreallocatedBytes)) : new MemoryStream();
        byte[] buffer = new byte[81920];
        while (true)
        {
            int read = await source.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0) break;
            sink.Write(buffer, 0, read);
            long total = Interlocked.Add(ref downloaded, read);
            if (announced > 0) SetProgress((float)((double)total / announced));
        }
        return sink.Length == sink.Capacity ? sink.GetBuffer() : sink.ToArray();
    }

    /// <summary>Splits "file://" URLs off: the rest of the URL is the path as it stands, query characters included.</summary>
    internal static bool TryParse(string url, out Uri? uri, out string? localPath)
    {
        uri = null;
        localPath = null;
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            string path = url[7..];
            if (OperatingSystem.IsWindows() && path.Length > 2 && path[0] == '/' && path[2] == ':') path = path[1..];
            if (path.Length == 0) return false;
            localPath = path;
            return true;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    static string DecodeUtf8(byte[] body)
    {
        ReadOnlySpan<byte> span = body;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Aborts every live request and restores the default time-out.</summary>
    internal static void ResetForTests()
    {
        foreach (HttpRequest request in live.Keys) request.Abort();
        defaultTimeout = StartTimeout;
    }
}
