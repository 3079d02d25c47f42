using Engine.Json;

namespace Host.Startup;

/// <summary>One file of a forced or background file list to fetch: language folder, name, version, priority, size and MD5.</summary>
public sealed class FileEntry
{
    /// <summary>The language folder, or null for a file of every language.</summary>
    public string? folder;

    public string resName = string.Empty;

    /// <summary>The list's "ver".</summary>
    public int version;

    /// <summary>The list's "level": download priority of the background list, higher first.</summary>
    public int priority;

    /// <summary>Bytes.</summary>
    public int size;

    /// <summary>32 upper-case hexadecimal digits for a forced entry; null for a background entry.</summary>
    public string? md5;

    /// <summary>folder + "/" + name, or the name alone: the file's key in the records.</summary>
    public string Key => folder is null ? resName : folder + "/" + resName;

    /// <summary>
    /// Splits a list key into language folder and name at its first "/"; a key without one, or starting with
    /// one, has no folder. Segments after the second are not part of the name.
    /// </summary>
    public static (string? Folder, string Name) SplitKey(string key)
    {
        int slash = key.IndexOf('/');
        if (slash <= 0) return (null, key);
        string[] parts = key.Split('/');
        return (parts[0], parts[1]);
    }

    /// <summary>The entry for an element of a list's "files"; <paramref name="withMd5"/> is false for the background list.</summary>
    public static FileEntry FromListItem(JsonNode item, bool withMd5)
    {
        (string? folder, string name) = SplitKey(item["res"].Value);
        return new FileEntry
        {
            folder = folder,
            resName = name,
            version = item["ver"].AsInt,
            priority = item["level"].AsInt,
            size = item["size"].AsInt,
            md5 = withMd5 ? item["md5"].Value : null,
        };
    }
}
