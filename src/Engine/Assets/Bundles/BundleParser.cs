/*
 * Turns the bytes of a bundle into its BundleEntry index, working from the outside in. Parse first
 * has ReadTotalLength vet the fixed header, cuts the data to the declared length, compares the
 * CRC-32 and then lets ParseIndex walk the entries, so each step relies on what the one before
 * established. The file loader also calls ReadTotalLength, because it needs the length before it
 * can size its read. Failure comes back as -1 or null with fault set; on success fault is null.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Checks a bundle's header, checksum and index; every fault is reported as one reason, never thrown.</summary>
internal static class BundleParser
{
    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters, which is what lets ParseIndex refuse a malformed name.
    /// </summary>
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The total length a header declares, or a reason why <paramref name="header"/> is no bundle header.</summary>
    public static int ReadTotalLength(ReadOnlySpan<byte> header, out string? fault)
    {
        if (header.Length < BundleFormat.MinimumSize)
        {
            fault = Text($"truncated: {header.Length} bytes where a bundle takes at least {BundleFormat.MinimumSize}");
            return -1;
        }
        if (!header[..4].SequenceEqual(BundleFormat.Magic))
        {
            fault = "not a resource bundle (wrong magic)";
            return -1;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != BundleFormat.Version)
        {
            fault = Text($"bundle version {version} is not supported (this engine reads {BundleFormat.Version})");
            return -1;
        }
        int total = BinaryPrimitives.ReadInt32LittleEndian(header[BundleFormat.TotalLengthOffset..]);
        // An accepted length is thus never negative, which leaves -1 free as the failure value and
        // lets Parse slice from HeaderSize without a further check.
        if (total < BundleFormat.MinimumSize)
        {
            fault = Text($"damaged header: total length {total}");
            return -1;
        }
        fault = null;
        return total;
    }

    /// <summary>The index of the bundle at the start of <paramref name="data"/>, or null and a reason.</summary>
    public static BundleEntry[]? Parse(ReadOnlySpan<byte> data, out string? fault)
    {
        int total = ReadTotalLength(data, out fault);
        if (total < 0) return null;
        if (total > data.Length)
        {
            fault = Text($"truncated: the header says {total} bytes, {data.Length} are present");
            return null;
        }
        // Data may continue after the bundle, so the checksum and the payload bounds are taken
        // against the declared length, not the length of the input.
        ReadOnlySpan<byte> bundle = data[..total];
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(bundle[BundleFormat.CrcOffset..]);
        uint computed = PngCrc32.Compute(bundle[BundleFormat.HeaderSize..]);
        if (stored != computed)
        {
            fault = Text($"CRC-32 mismatch (stored {stored:x8}, computed {computed:x8})");
            return null;
        }
        return ParseIndex(bundle, out fault);
    }

    static BundleEntry[]? ParseIndex(ReadOnlySpan<byte> bundle, out string? fault)
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(bundle[BundleFormat.HeaderSize..]);
        // Each index entry takes at least 11 bytes, so a larger count cannot be honest.
        if (count < 0 || count > (bundle.Length - BundleFormat.MinimumSize) / 11)
        {
            fault = Text($"damaged index: {count} assets");
            return null;
        }
        var entries = new BundleEntry[count];
        // Entries follow the count directly: name length (2 bytes), name, kind (1), offset (4),
        // payload length (4). With a three-byte name that is 14 bytes.
        int at = BundleFormat.MinimumSize;
        for (int i = 0; i < count; i++)
        {
            if (bundle.Length - at < 2)
            {
                fault = Text($"damaged index: entry {i} runs past the end");
                return null;
            }
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(bundle[at..]);
            at += 2;
            // The 9 is the kind byte plus the two 4-byte integers after the name, so one check
            // covers the rest of the entry.
            if (bundle.Length - at < nameLength + 9)
            {
                fault = Text($"damaged index: entry {i} runs past the end");
                return null;
            }
            string name;
            try
            {
                name = StrictUtf8.GetString(bundle.Slice(at, nameLength));
            }
            catch (DecoderFallbackException)
            {
                fault = Text($"damaged index: the name of entry {i} is not UTF-8");
                return null;
            }
            at += nameLength;
            byte kind = bundle[at++];
            int offset = BinaryPrimitives.ReadInt32LittleEndian(bundle[at..]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(bundle[(at + 4)..]);
            at += 8;
            if (name.Length == 0 || !BundleFormat.IsKnownKind(kind))
            {
                fault = Text($"damaged index: entry {i} (\"{name}\") has kind {kind}");
                return null;
            }
            // Offsets count from the start of the bundle. The sum is made as long because two
            // values of 2,000,000,000 would wrap to a negative int and pass the test.
            if (offset < 0 || length < 0 || (long)offset + length > bundle.Length)
            {
                fault = Text($"damaged index: the payload of \"{name}\" ({offset}, {length} bytes) lies outside the bundle");
                return null;
            }
            // Names are normalised on reading too, since ResourceBundle compares them ordinally
            // with normalised lookup names.
            entries[i] = new BundleEntry(BundleFormat.NormaliseName(name), (BundleAssetKind)kind, offset, length);
        }
        fault = null;
        return entries;
    }

    static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
