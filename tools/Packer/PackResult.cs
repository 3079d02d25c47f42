namespace Packer;

/// <summary>What a pack wrote: the entries of both containers, the plain built-in files, the name map and every file path.</summary>
public sealed class PackResult
{
    public IReadOnlyList<ContainerEntry> ContainerEntries { get; init; } = [];

    public IReadOnlyList<ContainerEntry> CodePackEntries { get; init; } = [];

    /// <summary>Plain built-in file key to MD5, as the built-in list holds them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Plain { get; init; } = [];

    /// <summary>Logical name to stored file name.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> NameMap { get; init; } = [];

    public IReadOnlyList<string> Files { get; init; } = [];
}
