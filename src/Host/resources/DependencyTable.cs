namespace Host.Resources;

/// <summary>Reader of the dependency table: int32 entry count, then per entry a bundle name, an int16 count and that many names.</summary>
internal static class DependencyTable
{
    /// <summary>The entries in table order; throws <see cref="TableFormatException"/> when the table is damaged.</summary>
    public static List<KeyValuePair<string, string[]>> Read(byte[] data)
    {
        var reader = new TableReader(data);
        int count = reader.ReadCount("the entry count");
        var entries = new List<KeyValuePair<string, string[]>>(Math.Min(count, data.Length / 6));
        for (int i = 0; i < count; i++)
        {
            string name = reader.ReadString();
            var deps = new string[reader.ReadShortCount("the dependency count", name)];
            for (int j = 0; j < deps.Length; j++) deps[j] = reader.ReadString();
            entries.Add(new(name, deps));
        }
        return entries;
    }
}
