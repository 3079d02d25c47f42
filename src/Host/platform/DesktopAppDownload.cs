using System.Collections.Concurrent;
using System.Globalization;
using Engine;

namespace Host.Platform;

/// <summary>
/// The desktop stand-in of the native package downloader: one named background thread per download fetches
/// the URL into a file of the data folder and reports "progress:", "complete:" and "failed:" messages to a scene
/// object's method on the main thread, as the native layer does.
/// </summary>
internal static class DesktopAppDownload
{
    const int ReportIntervalMs = 100;

    internal static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    // Seconds without a byte after which the download fails, like a native downloader giving up.
    internal static TimeSpan StallTimeout = TimeSpan.FromSeconds(30);

    static readonly ConcurrentDictionary<Thread, CancellationTokenSource> running = new();

    public static void Start(string url, string savePath, string gameObjName, string func)
    {
        void Fail(string why) => NativeMessage.Post(gameObjName, func, "failed:" + why);

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !(uri.IsFile || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            Fail("not an http, https or file URL: " + url);
            return;
        }
        if (!InsideDataFolder(savePath))
        {
            Fail("the save path leaves the data folder: " + savePath);
            return;
        }
        var cancel = new CancellationTokenSource();
        var thread = new Thread(() => Run(uri, Path.GetFullPath(savePath), gameObjName, func, cancel))
        {
            Name = "DesktopAppDownload " + Path.GetFileName(savePath),
            IsBackground = true,
        };
        running[thread] = cancel;
        thread.Start();
    }

    /// <summary>Whether <paramref name="path"/> names a file strictly below the persistent data folder.</summary>
    internal static bool InsideDataFolder(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        try
        {
            string root = Path.GetFullPath(App.PersistentDataPath);
            if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
            string full = Path.GetFullPath(path);
            return full.Length > root.Length && full.StartsWith(root, StringComparison.Ordinal) && !Path.EndsInDirectorySeparator(full);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Cancels every running download and waits for its thread.</summary>
    internal static void StopAll()
    {
        foreach ((Thread thread, CancellationTokenSource cancel) in running.ToArray())
        {
            cancel.Cancel();
            thread.Join(TimeSpan.FromSeconds(5));
        }
    }

    static void Run(Uri uri, string savePath, string objName, string func, CancellationTokenSource cancel)
    {
        string temp = savePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        string? failure = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
            // Only the asynchronous reads honour the token, which is what ends a stalled or stopped download.
            FetchAsync(uri, temp, objName, func, cancel).GetAwaiter().GetResult();
            File.Move(temp, savePath, overwrite: true);
            long size = new FileInfo(savePath).Length;
            NativeMessage.Post(objName, func, "complete:" + Amounts(size, size));
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException or UnauthorizedAccessException)
        {
            failure = cancel.IsCancellationRequested ? "stopped or stalled" : ex.Message;
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            running.TryRemove(Thread.CurrentThread, out _);
            cancel.Dispose();
        }
        // Only once the partial file is gone: whoever hears of the failure may look at the folder at once.
        if (failure != null) NativeMessage.Post(objName, func, "failed:" + failure);
    }

    static async Task FetchAsync(Uri uri, string temp, string objName, string func, CancellationTokenSource cancel)
    {
        CancellationToken token = cancel.Token;
        using HttpResponseMessage? response = uri.IsFile
            ? null
            : await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response is { IsSuccessStatusCode: false })
            throw new HttpRequestException("HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
        await using Stream source = response is null
            ? new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true)
            : await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        long total = response is null ? source.Length : response.Content.Headers.ContentLength ?? -1;
        await using var target = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true);
        var buffer = new byte[81920];
        long loaded = 0;
        long lastReport = Environment.TickCount64;
        while (true)
        {
            cancel.CancelAfter(StallTimeout);
            int n = await source.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            await target.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
            loaded += n;
            if (total > 0 && Environment.TickCount64 - lastReport >= ReportIntervalMs)
            {
                lastReport = Environment.TickCount64;
                NativeMessage.Post(objName, func, "progress:" + Amounts(loaded, total));
            }
        }
        if (total > 0 && loaded != total) throw new IOException("the body ended after " + loaded + " of " + total + " bytes");
        target.Flush(flushToDisk: true);
    }

    static string Amounts(long loaded, long total) =>
        loaded.ToString(CultureInfo.InvariantCulture) + "+" + total.ToString(CultureInfo.InvariantCulture);
}
