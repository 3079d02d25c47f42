using System.Buffers.Binary;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;

namespace Engine.Zip;

/// <summary>Reads password-protected zip archives held in memory (AES-256 or ZipCrypto entries).</summary>
public static class ZipArchiveReader
{
    /// <summary>The default cap on an entry's inflated size: a few times the largest script assembly we ship.</summary>
    public const int DefaultMaxEntryBytes = 64 << 20;

    const int ChunkBytes = 16384;

    /// <summary>
    /// The content of the first file entry; throws <see cref="ZipReadException"/> when there is none, it cannot be
    /// read, or it inflates to more than <paramref name="maxEntryBytes"/>.
    /// </summary>
    public static byte[] ReadFirstEntry(byte[] zip, string? password, int maxEntryBytes = DefaultMaxEntryBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxEntryBytes);
        ArgumentNullException.ThrowIfNull(zip);
        CheckDeclaredCounts(zip);
        ZipFile archive;
        try
        {
            archive = new ZipFile(new MemoryStream(zip, writable: false), leaveOpen: false);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new ZipReadException("not a zip archive (" + ex.Message + ")", ex);
        }
        using (archive)
        {
            if (!string.IsNullOrEmpty(password)) archive.Password = password;
            ZipEntry? entry = FirstFile(archive);
            if (entry == null) throw new ZipReadException("the zip archive holds no file entry");
            if (entry.IsCrypted && string.IsNullOrEmpty(password))
                throw new ZipReadException("zip entry '" + entry.Name + "' is encrypted and no password was given");
            return ReadEntry(archive, entry, maxEntryBytes);
        }
    }

    // The smallest central directory header: a count of entries that many of them cannot fit is a lie.
    const int MinCentralHeaderBytes = 46;

    /// <summary>
    /// Refuses an archive whose end record declares more entries or a larger directory than its bytes can hold,
    /// before the zip library sizes its entry table from that count, and one with bytes past its end record.
    /// </summary>
    static void CheckDeclaredCounts(byte[] zip)
    {
        ReadOnlySpan<byte> data = zip;
        // The end record is the last of its signature within the last 64 KiB (its comment's length) of the file.
        int end = -1;
        for (int at = data.Length - 22; at >= 0 && at >= data.Length - 22 - 0xFFFF; at--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(data[at..]) != 0x06054B50) continue;
            end = at;
            break;
        }
        // Without one the zip library would walk the whole window backwards at the same cost, then fail.
        if (end < 0) throw new ZipReadException("not a zip archive: no end record in its last 64 KiB");
        // Bytes after the record and its comment are no part of any archive; the zip library would walk them
        // byte by byte at some 32 bytes allocated per byte.
        int trailing = data.Length - (end + 22 + BinaryPrimitives.ReadUInt16LittleEndian(data[(end + 20)..]));
        if (trailing != 0)
            throw new ZipReadException("not a zip archive: its end record and comment do not end the file ("
                + trailing.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes off)");
        long entries = Math.Max(BinaryPrimitives.ReadUInt16LittleEndian(data[(end + 8)..]), BinaryPrimitives.ReadUInt16LittleEndian(data[(end + 10)..]));
        long directory = BinaryPrimitives.ReadUInt32LittleEndian(data[(end + 12)..]);
        // A Zip64 locator just before it points to the record with the 64-bit counts.
        if (end >= 20 && BinaryPrimitives.ReadUInt32LittleEndian(data[(end - 20)..]) == 0x07064B50)
        {
            ulong record = BinaryPrimitives.ReadUInt64LittleEndian(data[(end - 12)..]);
            if (record <= (ulong)(data.Length - 56) && BinaryPrimitives.ReadUInt32LittleEndian(data[(int)record..]) == 0x06064B50)
            {
                ReadOnlySpan<byte> r = data[(int)record..];
                entries = (long)Math.Min(Math.Max(BinaryPrimitives.ReadUInt64LittleEndian(r[24..]), BinaryPrimitives.ReadUInt64LittleEndian(r[32..])), long.MaxValue);
                directory = (long)Math.Min(BinaryPrimitives.ReadUInt64LittleEndian(r[40..]), long.MaxValue);
            }
        }
        if (entries > data.Length / MinCentralHeaderBytes || directory > data.Length)
            throw new ZipReadException("not a zip archive: its end record declares " + entries.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " entries in " + directory.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes, more than its "
                + data.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes hold");
    }

    static ZipEntry? FirstFile(ZipFile archive)
    {
        foreach (ZipEntry entry in archive)
        {
            if (entry.IsFile) return entry;
        }
        return null;
    }

    static byte[] ReadEntry(ZipFile archive, ZipEntry entry, int maxEntryBytes)
    {
        // The declared size is only a claim of the archive: it may refuse early, never size a buffer.
        if (entry.Size > maxEntryBytes) throw OverCap(entry, maxEntryBytes);
        byte[] data;
        try
        {
            using Stream input = archive.GetInputStream(entry);
            data = ReadCapped(input, entry, maxEntryBytes);
        }
        catch (Exception ex) when (ex is not (ZipReadException or OutOfMemoryException))
        {
            // A ZipCrypto password passes its one-byte check 1 time in 256 and then fails in the inflater.
            if (entry.IsCrypted) throw new ZipReadException(WrongPassword(entry), ex);
            throw new ZipReadException("cannot read zip entry '" + entry.Name + "' (" + ex.Message + ")", ex);
        }
        // Garbage from a wrong ZipCrypto password can also inflate to the wrong length without an error.
        if (entry.Size >= 0 && data.Length != entry.Size)
            throw new ZipReadException(entry.IsCrypted ? WrongPassword(entry) : "zip entry '" + entry.Name + "' is truncated");
        // ZipCrypto checks only one byte of the password; the CRC catches the other wrong passwords.
        // AES entries carry their own authentication code and may store no CRC.
        if (entry.AESKeySize == 0 && entry.HasCrc)
        {
            var crc = new Crc32();
            crc.Update(data);
            if (crc.Value != entry.Crc)
                throw new ZipReadException(entry.IsCrypted
                    ? WrongPassword(entry)
                    : "zip entry '" + entry.Name + "' is corrupt (CRC mismatch)");
        }
        return data;
    }

    /// <summary>Inflates into a buffer that grows with the bytes that arrive, stopping one byte past the cap.</summary>
    static byte[] ReadCapped(Stream input, ZipEntry entry, int maxEntryBytes)
    {
        using var output = new MemoryStream();
        byte[] chunk = new byte[ChunkBytes];
        long total = 0;
        int n;
        while ((n = input.Read(chunk, 0, (int)Math.Min(chunk.Length, maxEntryBytes + 1L - total))) > 0)
        {
            total += n;
            if (total > maxEntryBytes) throw OverCap(entry, maxEntryBytes);
            output.Write(chunk, 0, n);
        }
        return output.ToArray();
    }

    static ZipReadException OverCap(ZipEntry entry, int maxEntryBytes) =>
        new("zip entry '" + entry.Name + "' is damaged: it inflates to more than the cap of "
            + maxEntryBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");

    static string WrongPassword(ZipEntry entry) => "wrong password for zip entry '" + entry.Name + "' (or the entry is corrupt)";
}
