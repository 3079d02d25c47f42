/*
 * Appends bundles to one growing buffer, so the entries, the offset table and the final bytes all
 * describe the same layout; a repeated key is refused.
 */
using Host.Core;

namespace Packer;

/// <summary>Packs bundles one after another into a container file, keeping each one's key, MD5 and offset.</summary>
public sealed class ContainerBuilder
{
    readonly MemoryStream data = new();
    readonly List<ContainerEntry> entries = [];
    readonly HashSet<string> keys = new(StringComparer.Ordinal);

    public IReadOnlyList<ContainerEntry> Entries => entries;

    public ContainerBuilder Add(string key, byte[] bundle)
    {
        if (!keys.Add(key)) throw new ArgumentException("the container already holds " + key, nameof(key));
        if (data.Length + bundle.Length > int.MaxValue) throw new InvalidOperationException("a container takes at most 2 GB");
        // The offset is the buffer length before the write, so the entry must be recorded first:
        // bundles of 10 and 5 bytes start at 0 and 10.
        entries.Add(new ContainerEntry(key, Utilities.getMd5(bundle), (int)data.Length));
        data.Write(bundle);
        return this;
    }

    public Dictionary<string, int> Offsets() => entries.ToDictionary(e => e.Key, e => e.Offset, StringComparer.Ordinal);

    public byte[] ToArray() => data.ToArray();
}
