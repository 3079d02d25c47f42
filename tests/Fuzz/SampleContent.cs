using Packer;

namespace Fuzz;

/// <summary>The repository's sample content packed once per process by the packer, the source of most valid samples.</summary>
internal static class SampleContent
{
    static readonly Lazy<(ContentSet Set, PackResult Result, string OutDir)> packed = new(Pack);

    public static ContentSet Set => packed.Value.Set;

    public static PackResult Result => packed.Value.Result;

    /// <summary>The folder the packer wrote into.</summary>
    public static string OutDir => packed.Value.OutDir;

    public static string SourceDir => Path.Combine(RepositoryRoot(), "samples", "Content");

    /// <summary>A script assembly stand-in: the readers only carry it, so any bytes do.</summary>
    public static byte[] Assembly { get; } = [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 31 % 251))];

    /// <summary>The source files of the sample content with one of the extensions, in path order.</summary>
    public static IReadOnlyList<byte[]> SourceFiles(params string[] extensions) =>
        [.. Directory.EnumerateFiles(SourceDir, "*", SearchOption.AllDirectories)
            .Where(p => extensions.Contains(Path.GetExtension(p), StringComparer.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .Select(File.ReadAllBytes)];

    static (ContentSet, PackResult, string) Pack()
    {
        ContentSet set = ContentFolder.Read(SourceDir);
        set.ScriptAssembly = Assembly;
        string outDir = Scratch.Folder("packed");
        return (set, ContentPacker.Pack(set, outDir), outDir);
    }

    static string RepositoryRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "GameHost.slnx"))) return dir;
        throw new InvalidOperationException("the fuzz suite runs from inside the repository (no GameHost.slnx above " + AppContext.BaseDirectory + ")");
    }
}
