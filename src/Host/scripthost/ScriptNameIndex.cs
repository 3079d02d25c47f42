using System.Globalization;

namespace Host.ScriptHost;

/// <summary>A static name table the scripts keep, and the indexed names they form; the host reads neither.</summary>
public static class ScriptNameIndex
{
    public static Dictionary<string, string> nameMap = new();

    public static int nameIdx = -1;

    /// <summary><paramref name="name"/> + "_" + <paramref name="idx"/> in decimal, whatever the current culture: "hero_-1".</summary>
    public static string Rename(string name, int idx) => name + "_" + idx.ToString(CultureInfo.InvariantCulture);

    internal static void ResetForTests()
    {
        nameMap = new Dictionary<string, string>();
        nameIdx = -1;
    }
}
