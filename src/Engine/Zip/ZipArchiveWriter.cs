/*
 * Builds the whole archive in a memory buffer, one entry per pair in the order given, and returns
 * its bytes.
 */
using ICSharpCode.SharpZipLib.Zip;

namespace Engine.Zip;

/// <summary>Writes zip archives in memory, AES-256 encrypted when a password is given.</summary>
public static class ZipArchiveWriter
{
    public static byte[] Write(IEnumerable<(string name, byte[] data)> entries, string? password)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var buffer = new MemoryStream();
        using (var zip = new ZipOutputStream(buffer) { IsStreamOwner = false })
        {
            bool encrypt = !string.IsNullOrEmpty(password);
            if (encrypt) zip.Password = password;
            zip.SetLevel(6);
            foreach ((string name, byte[] data) in entries)
            {
                // The fixed time, the earliest a zip's DOS date can hold, keeps the clock out of
                // the archive.
                var entry = new ZipEntry(ZipEntry.CleanName(name))
                {
                    DateTime = new DateTime(1980, 1, 1, 0, 0, 0, DateTimeKind.Unspecified),
                    Size = data.Length,
                };
                // Must precede PutNextEntry, which writes the entry's header.
                if (encrypt) entry.AESKeySize = 256;
                zip.PutNextEntry(entry);
                zip.Write(data, 0, data.Length);
                zip.CloseEntry();
            }
            // Writes the central directory, without which readers find no entries.
            zip.Finish();
        }
        return buffer.ToArray();
    }
}
