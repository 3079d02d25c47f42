/*
 * Builds one container file of concatenated bundles plus a table of their start offsets, then
 * loads every bundle from it in three ways. Setup resets and configures the host, starts the loop
 * on a manual clock and hands the table to BibManager, which the two manager benchmarks depend on.
 * Each load is followed by an unload, so every operation starts with no bundle held.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Host;
using Host.Core;
using Host.Resources;

namespace Bench.Resources;

/// <summary>
/// 1,000 small bundles from one container: through <see cref="BibManager"/> synchronously and asynchronously
/// (workers on the task runner, frames ticked until every callback came), against the engine's own
/// synchronous load at the same offsets as the baseline.
/// </summary>
[MemoryDiagnoser]
public class ContainerLoadBench
{
    const int Count = 1000;
    readonly ManualClock clock = new();
    readonly string[] names = Enumerable.Range(0, Count).Select(i => "bundle_" + i).ToArray();
    readonly Dictionary<string, int> offsets = new(StringComparer.Ordinal);
    string folder = string.Empty;
    string container = string.Empty;
    int delivered;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "bench-container-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        container = Path.Combine(folder, "all.bib");
        using (var output = new MemoryStream())
        {
            foreach (string name in names)
            {
                // Taken before the write, so it is the bundle's first byte: 0 for the first, the
                // first one's length for the second. Keys carry the ".9" suffix, while the manager
                // is asked for bare names.
                offsets[name + ".9"] = (int)output.Length;
                output.Write(new BundleWriter().AddText("id", name).AddBytes("data", new byte[200]).ToArray());
            }
            File.WriteAllBytes(container, output.ToArray());
        }
        HostReset.ResetAll();
        App.Configure(new AppOptions { PersistentDataPath = folder, DataPath = folder, ContentPath = folder });
        PathUtil.ResetForTests();
        EngineLoop.Initialize(clock);
        new SceneObject("runner").AddComponent<CoroutineManager>();
        BibManager.Singleton.Init(container, offsets);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HostReset.ResetAll();
        Directory.Delete(folder, true);
    }

    [Benchmark(Baseline = true)]
    public int EngineSync()
    {
        int n = 0;
        foreach (int offset in offsets.Values)
        {
            ResourceBundle? bundle = ResourceBundle.LoadFromFile(container, offset);
            if (bundle is null) continue;
            // Summing the asset counts gives the loop a result that depends on every loaded
            // bundle.
            n += bundle.AssetCount;
            bundle.Unload(true);
        }
        return n;
    }

    [Benchmark]
    public int BibManagerSync()
    {
        int n = 0;
        foreach (string name in names)
        {
            ResourceBundle? bundle = BibManager.Singleton.LoadAssetBundle(name);
            if (bundle is null) continue;
            n += bundle.AssetCount;
            bundle.Unload(true);
        }
        return n;
    }

    [Benchmark]
    public int BibManagerAsync()
    {
        // Must be cleared before the requests go out, because the loop below waits for exactly
        // Count callbacks from this batch.
        delivered = 0;
        foreach (string name in names) BibManager.Singleton.LoadAssetBundleAsync(name, OnLoaded, ResPriority.Async);
        int frames = 0;
        while (delivered < Count)
        {
            // Advances simulated time without sleeping, so frames run back to back while the
            // workers load.
            clock.Advance(1.0 / 60);
            EngineLoop.Tick();
            frames++;
        }
        return frames;
    }

    void OnLoaded(string name, ResourceBundle? bundle)
    {
        // Counts a null bundle as well, so a failed load still lets the waiting loop finish.
        delivered++;
        if (bundle) bundle!.Unload(true);
    }
}
