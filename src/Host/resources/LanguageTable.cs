namespace Host.Resources;

/// <summary>Reader of the language table: int32 count and the bundles with language variants, then int32 count and the languages.</summary>
internal static class LanguageTable
{
    /// <summary>
    /// The bundle names, and the language names unless <paramref name="withLanguages"/> is false (then that part
    /// is not read at all); throws <see cref="TableFormatException"/> when what is read is damaged.
    /// </summary>
    public static (List<string> Bundles, List<string> Languages) Read(byte[] data, bool withLanguages)
    {
        var reader = new TableReader(data);
        List<string> bundles = ReadNames(reader, "the bundle count", data.Length);
        List<string> languages = withLanguages ? ReadNames(reader, "the language count", data.Length) : [];
        return (bundles, languages);
    }

    static List<string> ReadNames(TableReader reader, string what, int size)
    {
        int count = reader.ReadCount(what);
        var names = new List<string>(Math.Min(count, size / 2));
        for (int i = 0; i < count; i++) names.Add(reader.ReadString());
        return names;
    }
}
