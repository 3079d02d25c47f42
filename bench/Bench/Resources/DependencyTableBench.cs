using BenchmarkDotNet.Attributes;
using Host.Core;
using Host.Resources;

namespace Bench.Resources;

/// <summary>A 10,000-entry dependency table: parsed alone (baseline), and parsed then de-duplicated and cycle-checked as the tables are loaded.</summary>
[MemoryDiagnoser]
public class DependencyTableBench
{
    const int Count = 10_000;
    byte[] table = [];

    [GlobalSetup]
    public void Setup()
    {
        var buffer = new byte[2 * 1024 * 1024];
        int o = 0;
        XBuffer.WriteInt(Count, buffer, ref o);
        for (int i = 0; i < Count; i++)
        {
            XBuffer.WriteString("ui_bundle_" + i, buffer, ref o);
            XBuffer.WriteShort(3, buffer, ref o);
            // A chain through every bundle plus shared leaves: deep enough to exercise the cycle search.
            XBuffer.WriteString("ui_bundle_" + (i + 1) % Count, buffer, ref o);
            XBuffer.WriteString("atlas_" + i % 50, buffer, ref o);
            XBuffer.WriteString("font_" + i % 3, buffer, ref o);
        }
        table = buffer[..o];
    }

    [Benchmark(Baseline = true)]
    public int Parse() => DependencyTable.Read(table).Count;

    [Benchmark]
    public int ParseAndSanitise()
    {
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach ((string name, string[] deps) in DependencyTable.Read(table)) map[name] = deps;
        DependencyGraph.Sanitise(map, "bench");
        return map.Count;
    }
}
