namespace Packer;

/// <summary>The big-endian tables of the host: dependency and language tables, built-in list, name map and code pack.</summary>
public static class Tables
{
    /// <summary>int32 count; per entry the bundle name, an int16 count and the dependency names.</summary>
    public static byte[] DependencyTable(IEnumerable<KeyValuePair<string, string[]>> entries)
    {
        var list = entries.ToList();
        var w = new TableWriter().WriteInt(list.Count);
        foreach ((string name, string[] deps) in list) WriteDependencies(w, name, deps);
        return w.ToArray();
    }

    /// <summary>int32 count and the bundles with language variants, then int32 count and the languages with resources.</summary>
    public static byte[] LanguageTable(IReadOnlyCollection<string> bundles, IReadOnlyCollection<string> languages)
    {
        var w = new TableWriter().WriteInt(bundles.Count);
        foreach (string b in bundles) w.WriteString(b);
        w.WriteInt(languages.Count);
        foreach (string l in languages) w.WriteString(l);
        return w.ToArray();
    }

    /// <summary>"_buildin_res_list": container, code pack name, the plain files (key, MD5) and the packed bundles (key, MD5, offset).</summary>
    public static byte[] BuildInList(string container, string packConfig,
        IReadOnlyCollection<KeyValuePair<string, string>> plain, IReadOnlyCollection<ContainerEntry> packed)
    {
        var w = new TableWriter().WriteString(container).WriteString(packConfig).WriteInt(plain.Count);
        foreach ((string key, string md5) in plain) w.WriteString(key).WriteString(md5);
        w.WriteInt(packed.Count);
        foreach (ContainerEntry e in packed) w.WriteString(e.Key).WriteString(e.Md5).WriteInt(e.Offset);
        return w.ToArray();
    }

    /// <summary>"_res_name_ref_map": int32 count, then (logical name, stored file name) pairs.</summary>
    public static byte[] NameMap(IReadOnlyCollection<KeyValuePair<string, string>> pairs)
    {
        var w = new TableWriter().WriteInt(pairs.Count);
        foreach ((string logical, string stored) in pairs) w.WriteString(logical).WriteString(stored);
        return w.ToArray();
    }

    /// <summary>
    /// The code pack's text asset: container name, int32 assembly length and the assembly, the dependency
    /// entries, the tables (name, int32 length, bytes) and the bundle offsets (key, int32).
    /// </summary>
    public static byte[] CodePack(string container, byte[]? dll, IReadOnlyCollection<KeyValuePair<string, string[]>> deps,
        IReadOnlyCollection<KeyValuePair<string, byte[]>> tables, IReadOnlyCollection<KeyValuePair<string, int>> offsets)
    {
        var w = new TableWriter().WriteString(container).WriteInt(dll?.Length ?? 0);
        if (dll is not null) w.WriteBytes(dll);
        w.WriteInt(deps.Count);
        foreach ((string name, string[] list) in deps) WriteDependencies(w, name, list);
        w.WriteInt(tables.Count);
        foreach ((string name, byte[] bytes) in tables) w.WriteString(name).WriteInt(bytes.Length).WriteBytes(bytes);
        w.WriteInt(offsets.Count);
        foreach ((string key, int offset) in offsets) w.WriteString(key).WriteInt(offset);
        return w.ToArray();
    }

    static void WriteDependencies(TableWriter w, string name, string[] deps)
    {
        if (deps.Length > short.MaxValue) throw new ArgumentException(name + " lists more than 32767 dependencies");
        w.WriteString(name).WriteShort((short)deps.Length);
        foreach (string d in deps) w.WriteString(d);
    }
}
