/*
 * Opens bundles from files or memory and keeps the registry of live ones. Both sources end in
 * Open, which parses the bytes and constructs the bundle; the constructor adds it to the registry
 * through Track, and OnObjectDestroyed removes it through Untrack. The async variants queue the
 * same synchronous calls on BundleLoadScheduler. A load that fails its checks logs a line through
 * Fail and returns null.
 */
using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace Engine;

public sealed partial class ResourceBundle
{
    /// <summary>
    /// Guards live; held just for the set operation itself, not while a bundle is being read or
    /// destroyed.
    /// </summary>
    static readonly object liveGate = new();
    static readonly HashSet<ResourceBundle> live = [];

    static ResourceBundle() => EngineReset.Register(ResetForTests);

    /// <summary>Bundles loaded and not yet unloaded.</summary>
    public static ResourceBundle[] GetAllLoadedBundles()
    {
        lock (liveGate) return [.. live];
    }

    public static int LoadedCount
    {
        get { lock (liveGate) return live.Count; }
    }

    public static ResourceBundle? LoadFromFile(string path) => LoadFromFile(path, 0);

    /// <summary>
    /// The bundle that starts <paramref name="offset"/> bytes into the file (a container holds many one after
    /// another); null, with one error line, when it is missing, truncated, damaged or no bundle at all.
    /// </summary>
    public static ResourceBundle? LoadFromFile(string path, long offset)
    {
        string source = offset == 0 ? path : path + " at offset " + offset.ToString(CultureInfo.InvariantCulture);
        byte[]? data = ReadFromFile(path, offset, source);
        return data is null ? null : Open(Path.GetFileName(path), data, source);
    }

    /// <summary>A bundle held in memory; the bundle reads <paramref name="data"/> in place, so it must not change afterwards.</summary>
    public static ResourceBundle? LoadFromMemory(byte[]? data)
    {
        if (data is null)
        {
            Fail("memory", "no data");
            return null;
        }
        return Open("memory", data, "memory");
    }

    public static BundleLoadRequest LoadFromFileAsync(string path) => LoadFromFileAsync(path, 0);

    /// <summary>As <see cref="LoadFromFile(string, long)"/>, run at a later tick in priority order.</summary>
    public static BundleLoadRequest LoadFromFileAsync(string path, long offset)
    {
        var request = new BundleLoadRequest();
        // The second delegate runs when the load throws; an ordinary failure already arrives as
        // null through the first, so the request is completed in both cases.
        BundleLoadScheduler.Enqueue(request, () => request.Finish(LoadFromFile(path, offset)), () => request.Finish(null));
        return request;
    }

    public static BundleLoadRequest LoadFromMemoryAsync(byte[]? data)
    {
        var request = new BundleLoadRequest();
        BundleLoadScheduler.Enqueue(request, () => request.Finish(LoadFromMemory(data)), () => request.Finish(null));
        return request;
    }

    /// <summary>Unloads every loaded bundle.</summary>
    public static void UnloadAll(bool unloadAllObjects)
    {
        // Walks a snapshot, because unloading a bundle leads to Untrack, which removes it from the
        // set and would disturb an enumeration of it.
        foreach (ResourceBundle bundle in GetAllLoadedBundles()) bundle.Unload(unloadAllObjects);
    }

    static ResourceBundle? Open(string name, byte[] data, string source)
    {
        BundleEntry[]? entries = BundleParser.Parse(data, out string? fault);
        if (entries is null)
        {
            Fail(source, fault!);
            return null;
        }
        return new ResourceBundle(name, data, entries);
    }

    static byte[]? ReadFromFile(string path, long offset, string source)
    {
        if (string.IsNullOrEmpty(path))
        {
            Fail("\"\"", "no path");
            return null;
        }
        if (offset < 0)
        {
            Fail(source, "negative offset");
            return null;
        }
        try
        {
            using SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = RandomAccess.GetLength(handle);
            // An offset equal to the length is refused too, as no byte is left to read. This also
            // keeps length - offset positive below.
            if (offset >= length)
            {
                Fail(source, string.Create(CultureInfo.InvariantCulture, $"offset {offset} is past the end of the file ({length} bytes)"));
                return null;
            }
            // Just the header is read first, so the array allocated below has the size of this one
            // bundle and not of a whole container file.
            Span<byte> header = stackalloc byte[BundleFormat.MinimumSize];
            int got = ReadFully(handle, header, offset);
            // A file that ends early yields a shorter slice, which ReadTotalLength reports as
            // truncated.
            int total = BundleParser.ReadTotalLength(header[..got], out string? fault);
            if (total < 0)
            {
                Fail(source, fault!);
                return null;
            }
            // Tested before allocating, so a header that claims 2 GB in a small file costs no
            // memory. For a 1,000-byte file and offset 400, a total of 600 is accepted and 601
            // refused.
            if (total > length - offset)
            {
                Fail(source, string.Create(CultureInfo.InvariantCulture, $"truncated: the header says {total} bytes, {length - offset} are present"));
                return null;
            }
            var data = new byte[total];
            // Reads from the bundle's start again, header included, because entry offsets count
            // from there.
            ReadFully(handle, data, offset);
            return data;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(source, "cannot read the file: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Repeats the read because RandomAccess.Read may return fewer bytes than asked for; the result
    /// is below the span's length when the file ends first.
    /// </summary>
    static int ReadFully(SafeFileHandle handle, Span<byte> into, long offset)
    {
        int done = 0;
        while (done < into.Length)
        {
            int n = RandomAccess.Read(handle, into[done..], offset + done);
            if (n <= 0) break;
            done += n;
        }
        return done;
    }

    static void Fail(string source, string reason) => EngineLog.LogError("ResourceBundle: " + source + ": " + reason);

    static void Track(ResourceBundle bundle)
    {
        lock (liveGate) live.Add(bundle);
    }

    static void Untrack(ResourceBundle bundle)
    {
        lock (liveGate) live.Remove(bundle);
    }

    internal static void ResetForTests()
    {
        // Empties the registry without destroying the bundles in it, so UnloadAll no longer
        // reaches them.
        lock (liveGate) live.Clear();
    }
}
