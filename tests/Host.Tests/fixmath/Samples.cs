namespace Host.Tests.FixMath;

/// <summary>Edge and seeded random raw values for the property tests.</summary>
internal static class Samples
{
    /// <summary>0, ±1, the limits and their neighbours, powers of two and their neighbours, and the values
    /// where products, roots and angles change regime.</summary>
    public static readonly int[] EdgeInts = BuildEdgeInts();

    public static readonly long[] EdgeLongs = BuildEdgeLongs();

    static int[] BuildEdgeInts()
    {
        var set = new HashSet<int> { 0, int.MaxValue, int.MinValue, int.MaxValue - 1, int.MinValue + 1 };
        for (int k = 0; k < 31; k++)
        {
            int p = 1 << k;
            foreach (int v in new[] { p, p - 1, p + 1 }) { set.Add(v); set.Add(-v); }
        }
        // One, a half, the angle constants, 46340² near 2^31, and the square roots of the 32-bit product limits.
        foreach (int v in new[] { 1023, 1025, 511, 513, 1608, 1609, 3217, 3216, 6434, 6433, 6435, 46340, 46341,
                     1482910, 1482911, 2097151, 2097152, 92160, 184320, 368640 })
        {
            set.Add(v);
            set.Add(-v);
        }
        return [.. set.Order()];
    }

    static long[] BuildEdgeLongs()
    {
        var set = new HashSet<long> { 0, long.MaxValue, long.MinValue, long.MaxValue - 1, long.MinValue + 1 };
        for (int k = 0; k < 63; k++)
        {
            long p = 1L << k;
            foreach (long v in new[] { p, p - 1, p + 1 }) { set.Add(v); set.Add(-v); }
        }
        foreach (long v in new[] { 16383L, 16385L, 8191L, 8193L, (1L << 38) - 1, 1L << 38, (1L << 48) - 1, 1L << 48,
                     3037000499L, 3037000500L, 562949953421311L })
        {
            set.Add(v);
            set.Add(-v);
        }
        return [.. set.Order()];
    }

    public static IEnumerable<int> RandomInts(ulong seed, int count)
    {
        var rng = new SplitMix(seed);
        for (int i = 0; i < count; i++) yield return rng.NextInt();
    }

    public static IEnumerable<(int A, int B)> IntPairs(ulong seed, int randomCount)
    {
        foreach (int a in EdgeInts)
            foreach (int b in EdgeInts)
                yield return (a, b);
        var rng = new SplitMix(seed);
        for (int i = 0; i < randomCount; i++) yield return (rng.NextInt(), rng.NextInt());
    }

    public static IEnumerable<(long A, long B)> LongPairs(ulong seed, int randomCount)
    {
        foreach (long a in EdgeLongs)
            foreach (long b in EdgeLongs)
                yield return (a, b);
        var rng = new SplitMix(seed);
        for (int i = 0; i < randomCount; i++) yield return (rng.NextLong(), rng.NextLong());
    }
}

/// <summary>SplitMix64: a fixed generator, so that every run and machine draws the same samples.</summary>
internal sealed class SplitMix(ulong seed)
{
    ulong state = seed;

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A raw of random bit length and sign, so small, medium and huge magnitudes are all common.</summary>
    public int NextInt()
    {
        ulong r = Next();
        int bits = (int)(r % 33);
        int v = (int)((r >> 8) & ((1UL << bits) - 1));
        return (r & 0x80UL) != 0 ? unchecked(-v) : v;
    }

    public long NextLong()
    {
        ulong r = Next();
        int bits = (int)(r % 65);
        ulong mask = bits == 64 ? ulong.MaxValue : (1UL << bits) - 1;
        long v = (long)(Next() & mask);
        return (r & 0x80UL) != 0 ? unchecked(-v) : v;
    }

    /// <summary>A raw in [-limit, limit].</summary>
    public int NextInt(int limit) => (int)(Next() % (ulong)(2L * limit + 1)) - limit;
}
