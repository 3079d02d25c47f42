namespace Packer;

/// <summary>What the code pack carries for store auditing: its own bundles, tables, dependency lists and, optionally, the assembly.</summary>
public sealed class CodePackSource
{
    public List<BundleSource> Bundles { get; } = [];

    public List<AssetSource> Tables { get; } = [];

    public Dictionary<string, string[]> Dependencies { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether the pack carries the script assembly of the content set (when there is one).</summary>
    public bool IncludeAssembly { get; set; } = true;
}
