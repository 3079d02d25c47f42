/*
 * Times XBuffer's int and string calls over one shared 64 KiB array, each benchmark starting its
 * own offset at zero and letting the calls advance it by reference. Setup fills the array with the
 * encoded strings, and ReadStrings needs those bytes still in place.
 */
using BenchmarkDotNet.Attributes;
using Host.Core;

namespace Bench.Core;

/// <summary>Big-endian buffer: 1,000 ints or 1,000 short strings written and read per operation.</summary>
[MemoryDiagnoser]
public class XBufferBench
{
    const int Count = 1000;
    readonly byte[] buffer = new byte[64 * 1024];
    readonly string[] texts = Enumerable.Range(0, Count).Select(i => "bundle_" + i + "_中").ToArray();
    int stringBytes;

    [GlobalSetup]
    public void Setup()
    {
        int o = 0;
        foreach (string t in texts) XBuffer.WriteString(t, buffer, ref o);
        // Marks where the last string ends, so ReadStrings stops there and does not decode the
        // unused rest of the array.
        stringBytes = o;
    }

    [Benchmark]
    public int WriteInts()
    {
        int o = 0;
        for (int i = 0; i < Count; i++) XBuffer.WriteInt(i, buffer, ref o);
        return o;
    }

    [Benchmark]
    public int ReadInts()
    {
        int o = 0;
        int sum = 0;
        for (int i = 0; i < Count; i++) sum += XBuffer.ReadInt(buffer, ref o);
        return sum;
    }

    [Benchmark]
    public int WriteStrings()
    {
        int o = 0;
        foreach (string t in texts) XBuffer.WriteString(t, buffer, ref o);
        return o;
    }

    [Benchmark]
    public int ReadStrings()
    {
        int o = 0;
        int length = 0;
        while (o < stringBytes) length += XBuffer.ReadString(buffer, ref o).Length;
        return length;
    }
}
