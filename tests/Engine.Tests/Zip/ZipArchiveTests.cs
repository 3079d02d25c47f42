/*
 * Checks that ZipArchiveReader.ReadFirstEntry returns what ZipArchiveWriter wrote, and that bad
 * input ends in a ZipReadException with a telling message. SharpZipLib is used directly to inspect
 * written archives and to build kinds the tests do not get from the writer. WithDeclaredSize and
 * the end record test patch header fields in finished archives. Tests of size limits also compare
 * the thread's allocated bytes before and after the read, so a buffer sized from a false header
 * value would show up.
 */
using System.Text;
using Engine.Zip;
using ICSharpCode.SharpZipLib.Zip;

namespace Engine.Tests.Zip;

public class ZipArchiveTests
{
    /// <summary>
    /// 22 bytes repeated 500 times, 11,000 in all; the size tests rely on this being below each
    /// size they declare.
    /// </summary>
    static readonly byte[] Payload = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("script assembly bytes ", 500)));

    [Theory]
    [InlineData(null)]
    [InlineData("5273")]
    public void The_first_entry_comes_back_unchanged(string? password)
    {
        // The second entry is there to show that the reader returns the first one alone.
        byte[] zip = ZipArchiveWriter.Write([("ds_pkg_711_.bytes", Payload), ("second.txt", [1, 2, 3])], password);
        Assert.Equal(Payload, ZipArchiveReader.ReadFirstEntry(zip, password));
    }

    [Fact]
    public void A_password_gives_AES_256_entries()
    {
        byte[] zip = ZipArchiveWriter.Write([("a.bin", Payload)], "5273");
        using var archive = new ZipFile(new MemoryStream(zip));
        ZipEntry entry = archive[0];
        Assert.True(entry.IsCrypted);
        Assert.Equal(256, entry.AESKeySize);
    }

    [Fact]
    public void ZipCrypto_entries_are_read()
    {
        byte[] zip = ZipCrypto("a.bin", Payload, "5273");
        Assert.Equal(Payload, ZipArchiveReader.ReadFirstEntry(zip, "5273"));
    }

    [Theory]
    [InlineData("aes")]
    [InlineData("zipcrypto")]
    public void A_wrong_password_is_reported(string method)
    {
        // ZipCrypto lets about one wrong password in 256 past its check byte; enough tries reach that path every run.
        for (int i = 0; i < (method == "aes" ? 40 : 3000); i++)
        {
            string wrong = "wrong" + i;
            byte[] zip = method == "aes" ? ZipArchiveWriter.Write([("a.bin", Payload)], "5273") : ZipCrypto("a.bin", Payload, "5273");
            // In 3000 tries about twelve wrong passwords get past the ZipCrypto check byte and
            // fail later, on the decrypted data. Both routes must end in the same exception type
            // and mention the password.
            var ex = Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(zip, wrong));
            Assert.Contains("password", ex.Message);
        }
    }

    [Fact]
    public void An_encrypted_entry_without_a_password_is_reported()
    {
        byte[] zip = ZipArchiveWriter.Write([("a.bin", Payload)], "5273");
        var ex = Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(zip, null));
        Assert.Contains("no password", ex.Message);
    }

    [Fact]
    public void An_archive_without_files_is_reported()
    {
        using var buffer = new MemoryStream();
        // Disposing the zip stream writes the central directory and end record, so this block must
        // close before the buffer is read.
        using (var zip = new ZipOutputStream(buffer) { IsStreamOwner = false })
        {
            // The trailing slash marks a directory entry, so the archive has an entry but no file.
            // The last assertion covers an archive with no entries at all.
            zip.PutNextEntry(new ZipEntry("folder/"));
            zip.CloseEntry();
        }
        var ex = Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(buffer.ToArray(), null));
        Assert.Contains("no file entry", ex.Message);
        Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(ZipArchiveWriter.Write([], null), null));
    }

    [Fact]
    public void Garbage_and_damaged_archives_throw_ZipReadException_only()
    {
        Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry([], null));
        Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(Encoding.ASCII.GetBytes("not a zip at all"), "5273"));

        byte[] good = ZipArchiveWriter.Write([("a.bin", Payload)], null);
        // The fixed seed damages the same bytes on each run, so a failure can be repeated.
        var random = new Random(99);
        for (int round = 0; round < 300; round++)
        {
            byte[] bad = (byte[])good.Clone();
            // XOR with a value from 1 to 255 is never a no-op, so exactly one byte differs from
            // the good archive.
            bad[random.Next(bad.Length)] ^= (byte)(1 + random.Next(255));
            try
            {
                byte[] data = ZipArchiveReader.ReadFirstEntry(bad, null);
                // Some bytes do not affect the content, so a read may still succeed, but then the
                // data must be intact. An exception of another type is not caught and fails the
                // test.
                Assert.Equal(Payload, data);
            }
            catch (ZipReadException)
            {
            }
        }
        Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(good[..(good.Length / 2)], null));
    }

    /// <summary>The archive with the uncompressed size of its first entry rewritten in both headers, as a hostile archive would declare it.</summary>
    internal static byte[] WithDeclaredSize(byte[] zip, uint size)
    {
        byte[] patched = (byte[])zip.Clone();
        int local = patched.AsSpan().IndexOf("PK\u0003\u0004"u8);
        int central = patched.AsSpan().IndexOf("PK\u0001\u0002"u8);
        // The uncompressed size is 22 bytes into a local header but 24 into a central one, which
        // has an extra two-byte version field near its start.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(patched.AsSpan(local + 22), size);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(patched.AsSpan(central + 24), size);
        return patched;
    }

    [Theory]
    [InlineData(0x7FFFFFF0u)]
    [InlineData(0x7FFFFFC0u)]
    [InlineData(0x0000FFFFu)]
    public void A_declared_size_sizes_no_buffer_and_a_wrong_one_is_reported(uint declared)
    {
        foreach (string? password in new[] { null, "5273" })
        {
            byte[] zip = WithDeclaredSize(ZipArchiveWriter.Write([("a.bin", Payload)], password), declared);
            // The counter covers the current thread alone, so other threads do not disturb it, and
            // the read has to happen on this thread to be measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(zip, password));
            // The two largest sizes are close to 2 GiB, so a buffer allocated from either would
            // far exceed these 4 MiB.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4L << 20);
        }
    }

    [Theory]
    [InlineData(8, 0xFFFF)]   // entries on this disk
    [InlineData(10, 0xFFFF)]  // entries in all
    [InlineData(12, 0x7FFFFFFF)] // size of the central directory
    public void An_end_record_declaring_more_than_the_archive_holds_is_refused_before_any_table_is_sized(int field, int value)
    {
        byte[] zip = ZipArchiveWriter.Write([("a.bin", Payload)], null);
        int end = zip.AsSpan().LastIndexOf("PK\u0005\u0006"u8);
        // The field argument is an offset into the end record. The directory size at 12 takes four
        // bytes, while the entry counts at 8 and 10 take two, and a wider write there would spill
        // into the next field.
        if (field == 12) System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(zip.AsSpan(end + field), value);
        else System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(zip.AsSpan(end + field), (ushort)value);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var ex = Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(zip, null));
        Assert.Contains("end record declares", ex.Message);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 << 10);
    }

    /// <summary>
    /// The end record must finish exactly at the last byte: 50,000 extra bytes and one missing byte
    /// are both refused. Without an archive comment the record is 22 bytes long, so cutting 22
    /// removes just that.
    /// </summary>
    [Fact]
    public void Bytes_after_the_end_record_are_refused()
    {
        byte[] zip = ZipArchiveWriter.Write([("a.bin", Payload)], null);
        var ex = Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry([.. zip, .. new byte[50_000]], null));
        Assert.Contains("do not end the file (50000 bytes off)", ex.Message);
        Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(zip[..^1], null));
        // Cut before its end record: none is left to find.
        var cut = Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry([.. zip[..^22], .. new byte[50_000]], null));
        Assert.Contains("no end record", cut.Message);
    }

    [Fact]
    public void An_entry_that_inflates_past_the_cap_is_damaged_and_stops_at_the_cap()
    {
        byte[] zeros = new byte[8 << 20];
        byte[] bomb = ZipArchiveWriter.Write([("a.bin", zeros)], null);
        Assert.True(bomb.Length < 64 << 10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var ex = Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(bomb, null, 1 << 20));
        Assert.Contains("cap of 1048576 bytes", ex.Message);
        // Inflating the whole entry would take at least 8 MiB, so staying within 4 MiB shows that
        // the read stopped near the 1 MiB cap.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4L << 20);

        // A size declared below the cap does not let the inflater run past it.
        byte[] lying = WithDeclaredSize(bomb, 1000);
        Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(lying, null, 1 << 20));

        // The cap is inclusive: an entry of exactly that size is returned, and a cap one byte
        // lower refuses it.
        Assert.Equal(zeros.Length, ZipArchiveReader.ReadFirstEntry(bomb, null, zeros.Length).Length);
        Assert.Throws<ZipReadException>(() => ZipArchiveReader.ReadFirstEntry(bomb, null, zeros.Length - 1));
    }

    /// <summary>
    /// Builds an archive with the older ZipCrypto encryption, which SharpZipLib uses when a
    /// password is set and no AES key size is given. The closing assertions confirm that the entry
    /// is encrypted and not AES, so the tests using it really reach that path.
    /// </summary>
    static byte[] ZipCrypto(string name, byte[] data, string password)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipOutputStream(buffer) { IsStreamOwner = false, Password = password })
        {
            zip.PutNextEntry(new ZipEntry(name));
            zip.Write(data, 0, data.Length);
            zip.CloseEntry();
        }
        byte[] bytes = buffer.ToArray();
        using var check = new ZipFile(new MemoryStream(bytes));
        Assert.True(check[0].IsCrypted);
        Assert.Equal(0, check[0].AESKeySize);
        return bytes;
    }
}
