using BenchmarkDotNet.Attributes;
using Engine;
using Host;
using Host.Core;
using Host.Resources;

namespace Bench.Resources;

/// <summary>
/// The resource cache: request-to-callback time for a bundle already loaded and for one loaded from the
/// built-in folder (synchronously, and asynchronously with frames ticked until the callback came; the bundle
/// is released after each so that the next request loads it again), and the allocations of a timed release
/// pass over 500 loaded bundles that frees nothing.
/// </summary>
[MemoryDiagnoser]
public class ResManagerBench
{
    const int Loaded = 500;
    readonly ManualClock clock = new();
    readonly Action<string> onLoaded;
    string folder = string.Empty;
    int delivered;

    public ResManagerBench() => onLoaded = _ => delivered++;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "bench-res-" + Guid.NewGuid().ToString("N"));
        string ab = Path.Combine(folder, "ab");
        Directory.CreateDirectory(ab);
        Directory.CreateDirectory(Path.Combine(folder, BuiltinResources.FolderName));
        foreach (string name in Enumerable.Range(0, Loaded).Select(i => "held_" + i).Append("hot").Append("disk"))
            File.WriteAllBytes(Path.Combine(ab, name + ".9"), new BundleWriter().AddText("id", name).AddBytes("data", new byte[2000]).ToArray());
        HostReset.ResetAll();
        App.Configure(new AppOptions { PersistentDataPath = folder, DataPath = folder, ContentPath = folder });
        PathUtil.ResetForTests();
        PathUtil.UseResourceNeighbours();
        EngineLoop.Initialize(clock);
        new SceneObject("runner").AddComponent<CoroutineManager>();
        ResManager res = ResManager.Singleton;
        // The passes below find nothing to free: every bundle is counted, recent, or both.
        for (int i = 0; i < Loaded; i++)
        {
            res.Request("held_" + i, null, ResPriority.Sync, true);
            if (i % 2 == 0) res.AddRef("held_" + i);
        }
        res.Request("hot", null, ResPriority.Sync, true);
        res.AddRef("hot");
        res.SetGCPolicy(static () => { });
        res.GCByTime(20);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HostReset.ResetAll();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public int RequestLoaded()
    {
        ResManager.Singleton.Request("hot", onLoaded, ResPriority.Async, true);
        return delivered;
    }

    [Benchmark]
    public int RequestFromDiskSync()
    {
        ResManager res = ResManager.Singleton;
        res.Request("disk", onLoaded, ResPriority.Sync, true);
        res.GCObj("disk");
        return delivered;
    }

    [Benchmark]
    public int RequestFromDiskAsync()
    {
        ResManager res = ResManager.Singleton;
        int before = delivered;
        res.Request("disk", onLoaded, ResPriority.Async, true);
        while (delivered == before)
        {
            clock.Advance(1.0 / 60);
            EngineLoop.Tick();
        }
        res.GCObj("disk");
        return delivered;
    }

    [Benchmark]
    public void TimedReleaseFreeingNothing() => ResManager.Singleton.GCByTime(20);
}
