using System.Net;
using BenchmarkDotNet.Attributes;
using DemoServers;
using Engine;
using Host;
using Host.Core;
using Host.Resources;

namespace Bench.Resources;

/// <summary>
/// The background download of 500 bundles of 16 KiB from the demo CDN over loopback: through
/// <see cref="ABDownLoader"/> (5 workers on the task runner, writes on its writer thread, the frame loop driven
/// on a real clock with <see cref="FrameMs"/> between frames), against a plain loop of 5 parallel
/// <see cref="HttpClient"/> GETs each written through a temporary file and a rename as the baseline. One
/// operation is the whole batch; bundles per second is 500 / Mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class BundleDownloadBench
{
    const int Count = 500;
    const int Workers = 5;
    const int BundleSize = 16 * 1024;

    [Params(1, 16)]
    public int FrameMs;

    readonly string[] names = Enumerable.Range(0, Count).Select(i => "bundle_" + i).ToArray();
    string folder = string.Empty;
    string cdnRoot = string.Empty;
    string plainOut = string.Empty;
    DemoCdnServer? cdn;
    HttpClient? client;
    int done;
    int failed;
    int version;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "bench-download-" + Guid.NewGuid().ToString("N"));
        cdnRoot = Path.Combine(folder, "cdn");
        plainOut = Path.Combine(folder, "plain");
        Directory.CreateDirectory(cdnRoot);
        Directory.CreateDirectory(plainOut);
        foreach (string name in names)
            File.WriteAllBytes(Path.Combine(cdnRoot, name + ".9"), new BundleWriter().AddText("id", name).AddBytes("data", new byte[BundleSize]).ToArray());
        cdn = new DemoCdnServer(cdnRoot);
        cdn.Start(IPAddress.Loopback, 0);
        client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Workers });

        HostReset.ResetAll();
        App.Configure(new AppOptions { PersistentDataPath = folder, DataPath = folder, ContentPath = folder });
        PathUtil.ResetForTests();
        EngineLoop.Initialize(new StopwatchClock());
        new SceneObject("runner").AddComponent<CoroutineManager>();
        ABDownLoader.Singleton.SetDownLoadServers([cdn.BaseUrl]);
        ABDownLoader.Singleton.SetDownloadEnable(true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HostReset.ResetAll();
        client?.Dispose();
        cdn?.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public int Downloader()
    {
        done = 0;
        failed = 0;
        // A new version per batch: the query differs, as it would for a new background list.
        version++;
        ABDownLoader loader = ABDownLoader.Singleton;
        foreach (string name in names) loader.Load(name, null, (_, _) => done++, (_, _, _) => failed++, version, false);
        while (done + failed < Count)
        {
            Thread.Sleep(FrameMs);
            EngineLoop.Tick();
        }
        if (failed > 0) throw new InvalidOperationException(failed + " downloads failed");
        return done;
    }

    [Benchmark(Baseline = true)]
    public async Task<int> PlainParallelHttpClient()
    {
        int written = 0;
        await Parallel.ForEachAsync(names, new ParallelOptions { MaxDegreeOfParallelism = Workers }, async (name, token) =>
        {
            byte[] body = await client!.GetByteArrayAsync(cdn!.BaseUrl + name + ".9?1", token);
            string path = Path.Combine(plainOut, name + ".9");
            string temp = path + ".tmp";
            await File.WriteAllBytesAsync(temp, body, token);
            File.Move(temp, path, overwrite: true);
            Interlocked.Increment(ref written);
        });
        return written;
    }
}
