/*
 * Collects assets in a list and lays them out in one array when ToArray is called: header, asset
 * count, index entries, then the payloads back to back in the same order. Add rejects unknown
 * kinds and names the index cannot hold, which leaves ToArray the total size to check. The layout
 * mirrors what BundleParser reads, so a change to one has to be made in both.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>Builds the bytes of a resource bundle from named, typed payloads, in the order they are added.</summary>
public sealed class BundleWriter
{
    readonly List<(string Name, BundleAssetKind Kind, byte[] Payload)> assets = [];

    public int Count => assets.Count;

    /// <summary>Adds an asset; its name is stored in lower case. The payload is copied when the bundle is built.</summary>
    public BundleWriter Add(string name, BundleAssetKind kind, byte[] payload)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(payload);
        if (!BundleFormat.IsKnownKind((byte)kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an asset kind");
        string stored = BundleFormat.NormaliseName(name);
        // The index keeps the name length in 16 bits and counts bytes, not characters, so the
        // limit is tested on the encoded, normalised name.
        if (Encoding.UTF8.GetByteCount(stored) > ushort.MaxValue)
            throw new ArgumentException("an asset name takes at most 65535 UTF-8 bytes", nameof(name));
        // A repeated name is accepted; ResourceBundle chains such assets in index order, so the
        // one added first is tried first.
        assets.Add((stored, kind, payload));
        return this;
    }

    public BundleWriter AddText(string name, string text) => Add(name, BundleAssetKind.Text, Encoding.UTF8.GetBytes(text));

    public BundleWriter AddBytes(string name, byte[] bytes) => Add(name, BundleAssetKind.Bytes, bytes);

    public byte[] ToArray()
    {
        long size = BundleFormat.MinimumSize;
        var names = new byte[assets.Count][];
        for (int i = 0; i < assets.Count; i++)
        {
            names[i] = Encoding.UTF8.GetBytes(assets[i].Name);
            size += 2 + names[i].Length + 1 + 4 + 4;
        }
        // Payloads start where the index ends. One asset named "a" with 3 bytes has a 12-byte
        // entry, so its payload begins at MinimumSize + 12 and the total is MinimumSize + 15.
        long payloadStart = size;
        foreach (var asset in assets) size += asset.Payload.Length;
        if (size > int.MaxValue) throw new InvalidOperationException("a bundle takes at most 2 GB");

        var data = new byte[size];
        Span<byte> span = data;
        BundleFormat.Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], BundleFormat.Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[BundleFormat.TotalLengthOffset..], (int)size);
        BinaryPrimitives.WriteInt32LittleEndian(span[BundleFormat.HeaderSize..], assets.Count);
        int at = BundleFormat.MinimumSize;
        int payloadAt = (int)payloadStart;
        for (int i = 0; i < assets.Count; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)names[i].Length);
            names[i].CopyTo(span[(at + 2)..]);
            at += 2 + names[i].Length;
            span[at++] = (byte)assets[i].Kind;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], payloadAt);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], assets[i].Payload.Length);
            at += 8;
            assets[i].Payload.CopyTo(span[payloadAt..]);
            payloadAt += assets[i].Payload.Length;
        }
        // Written last, since it covers the bytes from HeaderSize to the end, which must be final
        // by then.
        BinaryPrimitives.WriteUInt32LittleEndian(span[BundleFormat.CrcOffset..], PngCrc32.Compute(span[BundleFormat.HeaderSize..]));
        return data;
    }
}
