using System.Buffers.Binary;

namespace Fuzz;

/// <summary>
/// Seeded mutations of valid samples: bit flips, byte changes, truncation, hostile length fields, duplicated
/// records, deep nesting by repetition, long runs, deletions, splices of two samples and plain random bytes.
/// The same seed gives the same sequence of inputs.
/// </summary>
public sealed class Mutator(int seed)
{
    static readonly uint[] HostileValues =
    [
        0, 1, 2, 0x7F, 0x80, 0xFF, 0x100, 0x7FFF, 0x8000, 0xFFFF, 0x10000, 0xFFFFFF, 0x1000000,
        0x3FFFFFFF, 0x7FFFFFC0, 0x7FFFFFF0, 0x7FFFFFFF, 0x80000000, 0xFFFFFFF0, 0xFFFFFFFF,
    ];

    // Deep nesting and long strings need no more than this many bytes added; more would only measure how fast
    // the reader walks a large input, not whether it survives a hostile one.
    const int MaxGrowth = 32 * 1024;

    readonly Random random = new(seed);

    public byte[] Next(IReadOnlyList<byte[]> samples)
    {
        byte[] input = Mutate(samples[random.Next(samples.Count)], samples);
        // A second mutation now and then reaches states that one alone cannot.
        if (random.Next(3) == 0) input = Mutate(input, samples);
        return input;
    }

    byte[] Mutate(byte[] sample, IReadOnlyList<byte[]> samples)
    {
        if (sample.Length == 0) return RandomBytes();
        byte[] b = (byte[])sample.Clone();
        switch (random.Next(11))
        {
            case 0:
                for (int i = 1 + random.Next(8); i > 0; i--) b[random.Next(b.Length)] ^= (byte)(1 << random.Next(8));
                return b;
            case 1:
                for (int i = 1 + random.Next(8); i > 0; i--) b[random.Next(b.Length)] = (byte)random.Next(256);
                return b;
            case 2:
                return b[..random.Next(b.Length)];
            case 3:
                return HostileLength(b);
            case 4:
            {
                // A record written twice: the same slice again right after itself.
                int at = random.Next(b.Length);
                int length = 1 + random.Next(Math.Min(64, b.Length - at));
                return [.. b.AsSpan(0, at + length), .. b.AsSpan(at, length), .. b.AsSpan(at + length)];
            }
            case 5:
            {
                // Deep nesting: a few bytes (an opening bracket, a tag and its count) repeated thousands of times.
                int at = random.Next(b.Length);
                int length = 1 + random.Next(Math.Min(6, b.Length - at));
                int times = 100 + random.Next(MaxGrowth / length);
                var output = new List<byte>(b.Length + length * times);
                output.AddRange(b.AsSpan(0, at).ToArray());
                for (int i = 0; i < times; i++) output.AddRange(b.AsSpan(at, length).ToArray());
                output.AddRange(b.AsSpan(at).ToArray());
                return [.. output];
            }
            case 6:
            {
                int at = random.Next(b.Length + 1);
                byte[] run = new byte[1 + random.Next(MaxGrowth)];
                Array.Fill(run, random.Next(2) == 0 ? (byte)'A' : b[random.Next(b.Length)]);
                return [.. b.AsSpan(0, at), .. run, .. b.AsSpan(at)];
            }
            case 7:
            {
                int at = random.Next(b.Length);
                int length = 1 + random.Next(b.Length - at);
                return [.. b.AsSpan(0, at), .. b.AsSpan(at + length)];
            }
            case 8:
            {
                byte[] other = samples[random.Next(samples.Count)];
                return [.. b.AsSpan(0, random.Next(b.Length + 1)), .. other.AsSpan(random.Next(other.Length + 1))];
            }
            case 9:
                return RandomBytes();
            default:
                // Most formats begin with their counts and lengths: aim at the first bytes more often.
                b[random.Next(Math.Min(b.Length, 16))] = (byte)random.Next(256);
                return b;
        }
    }

    byte[] HostileLength(byte[] b)
    {
        uint value = HostileValues[random.Next(HostileValues.Length)];
        if (random.Next(4) == 0) value = (uint)b.Length + (uint)random.Next(-2, 3);
        int width = random.Next(3) switch { 0 => 2, _ => 4 };
        if (b.Length < width) return b;
        Span<byte> at = b.AsSpan(random.Next(b.Length - width + 1), width);
        bool bigEndian = random.Next(2) == 0;
        if (width == 2)
        {
            if (bigEndian) BinaryPrimitives.WriteUInt16BigEndian(at, (ushort)value);
            else BinaryPrimitives.WriteUInt16LittleEndian(at, (ushort)value);
        }
        else if (bigEndian) BinaryPrimitives.WriteUInt32BigEndian(at, value);
        else BinaryPrimitives.WriteUInt32LittleEndian(at, value);
        return b;
    }

    byte[] RandomBytes()
    {
        byte[] b = new byte[random.Next(2048)];
        random.NextBytes(b);
        return b;
    }
}
