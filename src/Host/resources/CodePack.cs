namespace Host.Resources;

/// <summary>
/// The content of the code pack's text asset (big-endian): the pack's container file name, the script
/// assembly, the dependency lists, the configuration tables and the offsets of the pack's bundles.
/// </summary>
internal sealed class CodePack
{
    public string container = string.Empty;
    public byte[]? dll;
    public readonly Dictionary<string, string[]> depMap = new(StringComparer.Ordinal);
    public readonly Dictionary<string, byte[]> beanMap = new(StringComparer.OrdinalIgnoreCase);
    public readonly Dictionary<string, int> offsetMap = new(StringComparer.Ordinal);

    /// <summary>Reads a whole pack; throws <see cref="TableFormatException"/> when any part of it is damaged.</summary>
    public static CodePack Read(byte[] data)
    {
        var reader = new TableReader(data);
        var pack = new CodePack { container = reader.ReadString() };
        int dllLength = reader.ReadCount("the assembly length");
        if (dllLength > 0) pack.dll = reader.ReadBytes(dllLength);
        int depCount = reader.ReadCount("the dependency count");
        for (int i = 0; i < depCount; i++)
        {
            string name = reader.ReadString();
            var deps = new string[reader.ReadShortCount("the dependency count", name)];
            for (int j = 0; j < deps.Length; j++) deps[j] = reader.ReadString();
            pack.depMap[name] = deps;
        }
        int tableCount = reader.ReadCount("the table count");
        for (int i = 0; i < tableCount; i++)
        {
            string name = reader.ReadString();
            pack.beanMap[name] = reader.ReadBytes(reader.ReadCount("the length", name));
        }
        int offsetCount = reader.ReadCount("the offset count");
        for (int i = 0; i < offsetCount; i++)
        {
            string key = reader.ReadString();
            pack.offsetMap[key] = reader.ReadCount("the offset", key);
        }
        return pack;
    }
}
