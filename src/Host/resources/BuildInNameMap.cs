using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>Maps logical bundle names to the file names they are stored under in the built-in folder ("_res_name_ref_map").</summary>
public static class BuildInNameMap
{
    static Dictionary<string, string>? map;
    static List<KeyValuePair<string, string>> ordered = [];

    static BuildInNameMap()
    {
        CoreResets.Register(ResetForTests);
    }

    /// <summary>The stored file name of <paramref name="realName"/>, or the name itself.</summary>
    public static string GetOrgName(string realName)
    {
        Dictionary<string, string> names = Map();
        return realName is not null && names.TryGetValue(realName, out string? stored) ? stored : realName!;
    }

    /// <summary>The first logical name, in map order, stored as <paramref name="fakeName"/>, or the name itself.</summary>
    public static string GetRealName(string fakeName)
    {
        Map();
        foreach ((string logical, string stored) in ordered)
            if (stored == fakeName) return logical;
        return fakeName;
    }

    // Loaded once; a missing or damaged map is reported once and leaves every name as it is.
    static Dictionary<string, string> Map()
    {
        if (map is not null) return map;
        map = new Dictionary<string, string>(StringComparer.Ordinal);
        ordered = [];
        byte[]? data = BuiltinResources.LoadBytes(Path.GetFileNameWithoutExtension(PathUtil.NameRefName));
        if (data is null)
        {
            Debuger.Err("读取资源名对应关系失败");
            return map;
        }
        try
        {
            var reader = new TableReader(data);
            int count = reader.ReadCount("the pair count");
            var pairs = new List<KeyValuePair<string, string>>();
            for (int i = 0; i < count; i++) pairs.Add(new(reader.ReadString(), reader.ReadString()));
            foreach ((string logical, string stored) in pairs) map[logical] = stored;
            ordered = pairs;
        }
        catch (TableFormatException ex)
        {
            Debuger.Err("读取资源名对应关系失败", ex.Message);
        }
        return map;
    }

    internal static void ResetForTests()
    {
        map = null;
        ordered = [];
    }
}
