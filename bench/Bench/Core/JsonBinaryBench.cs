using BenchmarkDotNet.Attributes;
using Engine.Json;

namespace Bench.Core;

/// <summary>Binary tree form of a 10,000-entry version list (bundle key to int version), as "local.conf" holds it.</summary>
[MemoryDiagnoser]
public class JsonBinaryBench
{
    JsonNode list = JsonNode.Null;
    byte[] bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        list = JsonNode.CreateObject();
        for (int i = 0; i < 10_000; i++) list["ui/bundle_" + i + ".9"] = i % 500 + 1;
        bytes = list.ToBinary();
    }

    [Benchmark]
    public int Write() => list.ToBinary().Length;

    [Benchmark]
    public int Read() => JsonNode.ParseBinary(bytes).Count;
}
