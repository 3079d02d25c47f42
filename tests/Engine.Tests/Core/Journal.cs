namespace Engine.Tests.Core;

/// <summary>What test behaviours did, in order; shared because behaviours are built without arguments.</summary>
public static class Journal
{
    public static readonly List<string> Entries = [];

    public static void Add(string entry) => Entries.Add(entry);

    public static void Clear() => Entries.Clear();

    /// <summary>Entries added since <paramref name="mark"/> (a count taken earlier).</summary>
    public static string[] Since(int mark) => [.. Entries.Skip(mark)];
}
