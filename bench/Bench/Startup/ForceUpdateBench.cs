/*
 * Times a forced resource update against a plain parallel download of the same files. Setup writes
 * random files and a JSON list to a temporary folder, serves them from a loopback server and
 * configures the host to keep its data under that folder. ForceFileListUpdate starts the host's
 * updater and ticks the engine loop until the completion callback fires, while
 * PlainParallelHttpClient fetches, checks and writes the files directly. ForgetUpdate must clear
 * the updater's state before each run, or files from the previous run could count as already
 * updated.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using DemoServers;
using Engine;
using Engine.Json;
using Host;
using Host.Core;
using Host.Platform;
using Host.Resources;
using Host.Startup;

namespace Bench.Startup;

/// <summary>
/// The forced update of 200 files of 256 KiB (50 MiB) from the demo CDN over loopback: the list, the MD5 check
/// of every file, the writes through a temporary file and the commit, driven by the frame loop on a real clock
/// with <see cref="FrameMs"/> between frames; against a plain loop of 20 parallel <see cref="HttpClient"/> GETs
/// (as many as the HTTP loader's workers) with the same MD5 check and atomic writes. One operation is the whole
/// update; MB/s is 52.4 / Mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class ForceUpdateBench
{
    const int Count = 200;
    const int FileSize = 256 * 1024;
    /// <summary>
    /// Caps both the connections per server and the parallel loop, so neither limits the baseline
    /// below the other.
    /// </summary>
    const int Workers = 20;

    [Params(1, 16)]
    public int FrameMs;

    readonly string[] names = Enumerable.Range(0, Count).Select(i => "force_" + i + ".bbytes").ToArray();
    /// <summary>
    /// Filled by Setup with upper-case hex hashes. The baseline formats its own hashes the same
    /// way, so a plain string comparison is enough.
    /// </summary>
    readonly Dictionary<string, string> md5s = new(StringComparer.Ordinal);
    string folder = string.Empty;
    string cdnRoot = string.Empty;
    string plainOut = string.Empty;
    DemoCdnServer? cdn;
    HttpClient? client;

    [GlobalSetup]
    public void Setup()
    {
        // The random suffix keeps concurrent or aborted runs apart. Served files, baseline output
        // and host data share this folder, so one recursive delete removes them.
        folder = Path.Combine(Path.GetTempPath(), "bench-force-" + Guid.NewGuid().ToString("N"));
        cdnRoot = Path.Combine(folder, "cdn");
        plainOut = Path.Combine(folder, "plain");
        Directory.CreateDirectory(Path.Combine(cdnRoot, "files"));
        Directory.CreateDirectory(plainOut);
        JsonNode files = JsonNode.CreateArray();
        // A fixed seed yields the same file bodies, and therefore the same hashes, on each run.
        var random = new Random(7);
        foreach (string name in names)
        {
            var body = new byte[FileSize];
            random.NextBytes(body);
            File.WriteAllBytes(Path.Combine(cdnRoot, "files", name), body);
            md5s[name] = Convert.ToHexString(MD5.HashData(body));
            JsonNode entry = JsonNode.CreateObject();
            entry["res"] = name;
            entry["md5"] = md5s[name];
            entry["ver"] = 1;
            entry["size"] = FileSize;
            entry["level"] = 0;
            files.Add(entry);
        }
        JsonNode list = JsonNode.CreateObject();
        list["files"] = files;
        File.WriteAllText(Path.Combine(cdnRoot, "force.json"), list.ToString(), Encoding.UTF8);
        cdn = new DemoCdnServer(cdnRoot);
        // Port 0 leaves the choice of port open, so later code builds its addresses from BaseUrl.
        cdn.Start(IPAddress.Loopback, 0);
        client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Workers });

        HostReset.ResetAll();
        App.Configure(new AppOptions { PersistentDataPath = folder, DataPath = folder, ContentPath = folder });
        PathUtil.ResetForTests();
        PathUtil.IsDefLanguage = static _ => false;
        EngineLoop.Initialize(new StopwatchClock());
        new SceneObject("runner").AddComponent<CoroutineManager>();
        StartupPrompts.Current = new LoggedStartupPrompts();
    }

    /// <summary>
    /// Runs only before the updater benchmark. With one invocation per iteration, every measured
    /// update starts from forgotten state.
    /// </summary>
    [IterationSetup(Target = nameof(ForceFileListUpdate))]
    public void ForgetUpdate()
    {
        PathUtil.ClearForce();
        ForceManager.ResetForTests();
        ABManager.Singleton.UpdateForceFile();
        ForceFileList.ResetForTests();
    }

    /// <summary>
    /// The client and server are released before their folder is deleted. The null-conditional
    /// calls cover a Setup that stopped before creating them.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        HostReset.ResetAll();
        client?.Dispose();
        cdn?.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public int ForceFileListUpdate()
    {
        ForceFileList list = ForceFileList.Singleton;
        list.Reset(2);
        list.SetUrlList([cdn!.BaseUrl + "force.json"]);
        list.SetDownloadUrl([cdn.BaseUrl + "files/"]);
        bool done = false;
        list.CheckUpdate(1, () => done = true);
        // TickCount64 counts milliseconds, so an update that never completes fails after 120
        // seconds instead of hanging the run.
        long deadline = Environment.TickCount64 + 120_000;
        while (!done)
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException("the forced update did not finish");
            // The sleep stands for the gap between frames, so work that waits for a tick pays this
            // delay.
            Thread.Sleep(FrameMs);
            EngineLoop.Tick();
        }
        return Count;
    }

    [Benchmark(Baseline = true)]
    public async Task<int> PlainParallelHttpClient()
    {
        int written = 0;
        // The list is fetched for its download cost and then discarded; names and hashes come from
        // memory.
        await client!.GetByteArrayAsync(cdn!.BaseUrl + "force.json?2");
        await Parallel.ForEachAsync(names, new ParallelOptions { MaxDegreeOfParallelism = Workers }, async (name, token) =>
        {
            byte[] body = await client.GetByteArrayAsync(cdn.BaseUrl + "files/" + name + "?" + md5s[name], token);
            if (Convert.ToHexString(MD5.HashData(body)) != md5s[name]) throw new InvalidDataException(name);
            string path = Path.Combine(plainOut, name);
            // Writing beside the target and then renaming means a half-written file never carries
            // the final name. Overwriting is needed because earlier iterations leave their output
            // in place.
            string temp = path + ".tmp";
            await File.WriteAllBytesAsync(temp, body, token);
            File.Move(temp, path, overwrite: true);
            // Loop bodies finish on several threads at once, so a plain increment could lose
            // counts.
            Interlocked.Increment(ref written);
        });
        return written;
    }
}
