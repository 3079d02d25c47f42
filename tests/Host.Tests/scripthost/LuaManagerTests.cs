/*
 * Tests LuaManager with real packs: a source folder is written to disk, packed by the content
 * packer as the built-in pack or as a forced update, and loaded through LoadScripts. Loading must
 * come after packing and forcing, because lookups read the store that the last load filled. The
 * final test covers ScriptNameIndex.Rename, which needs no packs.
 */
using System.Text;
using Engine;
using Host.Core;
using Host.Resources;
using Host.ScriptHost;
using Host.Startup;
using Host.Tests.FixMath;
using Host.Tests.Resources;
using Packer;

namespace Host.Tests.ScriptHost;

/// <summary>The script text store: the built-in pack the packer writes, forced-update texts over it, and lookups by file name.</summary>
public sealed class LuaManagerTests : ResourceTestBase
{
    string ContentSource => Path.Combine(TempDir, "source");

    /// <summary>A content folder on disk whose "ScriptTexts/" holds <paramref name="texts"/> (file name, text).</summary>
    ContentSet SourceFolder(params (string File, string Text)[] texts)
    {
        PutFile(Path.Combine(ContentSource, ContentFolder.ManifestName), Encoding.UTF8.GetBytes("{}"));
        string folder = Path.Combine(ContentSource, "ScriptTexts");
        // One test may call this several times on the same path, so texts from the earlier call
        // are removed first; otherwise "old.lua" would slip into the second pack. With no texts
        // given, no script folder is left at all.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        foreach ((string file, string text) in texts) PutFile(Path.Combine(folder, file), Encoding.UTF8.GetBytes(text));
        return ContentFolder.Read(ContentSource);
    }

    /// <summary>Writes the forced form of <paramref name="set"/> into the forced-update folder and records it as the forced update's commit does.</summary>
    void Force(ContentSet set)
    {
        // Only the file name is recorded, without its folder, although WriteForced returns full
        // paths.
        foreach (string path in ContentPacker.WriteForced(set, ForceFolder, HostSettings.Current))
            ForceManager.Singleton.AddUpdateFile(Path.GetFileName(path));
    }

    /// <summary>
    /// Returns null when nothing is stored under the name. It also checks at each lookup that the
    /// by-reference path comes back unchanged.
    /// </summary>
    static string? Text(string path)
    {
        string asked = path;
        byte[]? bytes = LuaManager.Singleton.GetLuaBytes(ref path);
        Assert.Equal(asked, path);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// The key is what remains after dropping the folder, with either slash, and one extension,
    /// ignoring case. So "util.lua.txt" becomes "util.lua" and finds nothing, while the dot in
    /// "scripts.v2/util" belongs to the folder and does no harm.
    /// </summary>
    public static TheoryData<string, string?> Lookups => new()
    {
        { "a/b/main.lua", "forced main" },
        { "main.txt", "forced main" },
        { @"a\b\main.lua", "forced main" },
        { "Main", "forced main" },
        { "scripts/util.lua", "built util" },
        { "util.lua.txt", null },
        { "scripts.v2/util", "built util" },
        { "none.lua", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_path_finds_the_text_stored_under_its_file_name_and_forced_texts_replace_built_in_ones(string path, string? expected)
    {
        Pack(SourceFolder(("main.lua", "built main"), ("util.lua", "built util")));
        // The forced pack holds only main, so util must still come from the built-in pack: texts
        // are replaced one by one, not as a whole set.
        Force(SourceFolder(("main.lua", "forced main")));

        LuaManager.Singleton.LoadScripts();

        Assert.Equal(expected, Text(path));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_packer_writes_the_built_in_pack_as_a_plain_file_and_the_forced_form_under_the_script_suffix()
    {
        PackResult packed = Pack(SourceFolder(("main.lua", "built main")));
        IReadOnlyList<string> forced = ContentPacker.WriteForced(SourceFolder(("main.lua", "x")), Path.Combine(TempDir, "forced"), HostSettings.Current);

        Assert.Contains(Path.Combine(BuiltinFolder, PathUtil.LuaScriptsBundleName), packed.Files);
        Assert.Contains(Path.Combine(TempDir, "forced", "ls_pkg_711_.lbytes"), forced);
        // The pack is a loose file beside the container and must not be stored inside it as well.
        Assert.DoesNotContain(packed.ContainerEntries, e => e.Key == PathUtil.LuaScriptsBundleName);

        // Content without script texts has neither, and the store then reports the missing pack.
        Assert.DoesNotContain(Pack(SourceFolder()).Files, f => f.EndsWith(PathUtil.LuaScriptsBundleName, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_built_in_pack_nothing_is_stored_not_even_the_forced_texts()
    {
        Pack(SourceFolder(("main.lua", "built main")));
        Force(SourceFolder(("extra.lua", "forced extra")));
        LuaManager.Singleton.LoadScripts();
        // Proves that the forced text can be loaded while the built-in pack exists, so its absence
        // below is due to the deleted file alone.
        Assert.Equal("forced extra", Text("extra.lua"));

        File.Delete(Path.Combine(BuiltinFolder, PathUtil.LuaScriptsBundleName));
        // Cleared so that the single error counted at the end comes from the second load.
        Log.Clear();
        LuaManager.Singleton.LoadScripts();

        Assert.Null(Text("extra.lua"));
        Assert.Null(Text("main.lua"));
        // The failed load also empties the store, so texts from the earlier successful load do not
        // linger.
        Assert.Empty(LuaManager.Singleton.luaMap);
        Assert.Single(Errors, e => e == "没有lua文件");
    }

    [Fact]
    public void A_second_load_starts_from_an_empty_store()
    {
        Pack(SourceFolder(("old.lua", "old"), ("kept.lua", "kept 1")));
        LuaManager.Singleton.LoadScripts();
        // Repacking leaves out old.lua and changes kept.lua, so one load shows both a removal and
        // a replacement.
        Pack(SourceFolder(("kept.lua", "kept 2")));

        LuaManager.Singleton.LoadScripts();

        Assert.Null(Text("old.lua"));
        Assert.Equal("kept 2", Text("kept.lua"));
    }

    [Theory]
    [InlineData("hero", 3, "hero_3")]
    [InlineData("hero", -1, "hero_-1")]
    [InlineData("", 0, "_0")]
    [InlineData("a_b", int.MinValue, "a_b_-2147483648")]
    public void Rename_writes_the_index_in_invariant_decimal_right_after_the_underscore(string name, int idx, string expected)
    {
        // Some cultures write the minus sign as U+2212 or put it elsewhere.
        using var culture = new CultureScope("sv-SE");
        // The smallest int is included because its magnitude, 2147483648, does not fit an int, so
        // code that negated the index first would go wrong. An empty name still gets the
        // underscore.
        Assert.Equal(expected, ScriptNameIndex.Rename(name, idx));
        // Rename only builds a string; the shared index and map must stay untouched.
        Assert.Equal(-1, ScriptNameIndex.nameIdx);
        Assert.Empty(ScriptNameIndex.nameMap);
    }
}
