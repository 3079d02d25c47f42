using System.Text;
using Engine;
using Host.Core;
using Host.Resources;

namespace Packer;

/// <summary>
/// Writes the store's main expansion file: a signed header (length, MD5, a label, a build stamp, and the key,
/// version and offset of every bundle) followed by the bundles one after another. The host reads it with
/// <see cref="ObbManager"/>; the MD5 is the header's with the length zeroed and the check constant in the MD5
/// field, so the constant itself never ships in the file.
/// </summary>
public sealed class ExpansionFile
{
    /// <summary>One bundle of the file: its key (folder name with ".9"), its version and its bytes.</summary>
    public readonly record struct Entry(string Key, int Version, byte[] Bundle);

    readonly List<Entry> entries = [];
    readonly HashSet<string> keys = new(StringComparer.Ordinal);

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Free text the reader skips.</summary>
    public string Label { get; set; } = "GameHost expansion file";

    /// <summary>A number the reader skips; the packer puts the build time in ticks there.</summary>
    public long Stamp { get; set; }

    /// <summary>Adds a bundle under the key form of <paramref name="folderName"/>: ".9" unless it already ends with ".9".</summary>
    public ExpansionFile Add(string folderName, int version, byte[] bundle)
    {
        string key = folderName.EndsWith(PathUtil.abSuffix, StringComparison.Ordinal) ? folderName : folderName + PathUtil.abSuffix;
        if (!keys.Add(key)) throw new PackException("the expansion file already holds " + key);
        entries.Add(new Entry(key, version, bundle));
        return this;
    }

    public ExpansionFile Add(BundleSource bundle, int version) => Add(bundle.FolderName, version, bundle.Build());

    /// <summary>The whole file, signed with <paramref name="checkConstant"/> (32 ASCII characters).</summary>
    public byte[] ToArray(string checkConstant)
    {
        if (checkConstant.Length != 32 || Encoding.UTF8.GetByteCount(checkConstant) != 32)
            throw new PackException("the expansion file's check constant must be 32 ASCII characters");
        int headerLength = 4 + 2 + 32 + 2 + Encoding.UTF8.GetByteCount(Label) + 8 + 4;
        foreach (Entry entry in entries) headerLength += 2 + Encoding.UTF8.GetByteCount(entry.Key) + 4 + 4;
        long total = headerLength + entries.Sum(e => (long)e.Bundle.Length);
        if (total > int.MaxValue) throw new PackException("an expansion file takes at most 2 GB: its offsets are 32-bit");

        var file = new byte[total];
        int at = 0;
        XBuffer.WriteInt(headerLength, file, ref at);
        XBuffer.WriteString(new string('0', 32), file, ref at);
        XBuffer.WriteString(Label, file, ref at);
        XBuffer.WriteLong(Stamp, file, ref at);
        XBuffer.WriteInt(entries.Count, file, ref at);
        int offset = headerLength;
        foreach (Entry entry in entries)
        {
            XBuffer.WriteString(entry.Key, file, ref at);
            XBuffer.WriteInt(entry.Version, file, ref at);
            XBuffer.WriteInt(offset, file, ref at);
            offset += entry.Bundle.Length;
        }
        byte[] header = file.AsSpan(0, headerLength).ToArray();
        int md5At = 4;
        XBuffer.WriteString(ObbManager.SignHeader(header, checkConstant), file, ref md5At);
        foreach (Entry entry in entries)
        {
            entry.Bundle.CopyTo(file, at);
            at += entry.Bundle.Length;
        }
        return file;
    }

    /// <summary>Writes the file to <paramref name="path"/> through a temporary file; signed with the settings' check constant.</summary>
    public void Write(string path, HostSettings settings) => AtomicFile.Write(path, ToArray(settings.ObbCheckConstant));
}
