namespace Engine;

/// <summary>
/// Layout of a resource bundle, all numbers little-endian:
/// magic "GHRB", uint16 version, uint16 reserved (0), int32 total length, uint32 CRC-32 of every byte after
/// the header (bytes 16 to the total length), then int32 asset count, the index (per asset: uint16 name byte
/// count and UTF-8 name, kind byte, int32 payload offset from the bundle's start, int32 payload length) and
/// the payloads.
/// </summary>
internal static class BundleFormat
{
    public const ushort Version = 1;
    public const int HeaderSize = 16;
    public const int TotalLengthOffset = 8;
    public const int CrcOffset = 12;

    /// <summary>Header plus the asset count: the least a bundle can be.</summary>
    public const int MinimumSize = HeaderSize + 4;

    public static ReadOnlySpan<byte> Magic => "GHRB"u8;

    /// <summary>Asset names are matched case-insensitively by storing and looking them up in lower case.</summary>
    public static string NormaliseName(string name) => name.ToLowerInvariant();

    public static bool IsKnownKind(byte kind) => kind is >= (byte)BundleAssetKind.Text and <= (byte)BundleAssetKind.Timeline;
}
