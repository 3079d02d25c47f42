/*
 * Checks how PathUtil turns bundle names into paths, reads and decodes bundle bytes, and clears
 * its folders, using real files under the test's temporary folder. The expected folders are
 * rebuilt from TempDir and ContentDir, so the path tests compare whole strings. Tests steer the
 * lookup through static members of PathUtil (IsDefLanguage, resLanguage, GetOrgName, codeKey,
 * ByteCode, LoadFromContainer), which have to be assigned before the call under test. The clearing
 * tests compare sorted directory listings, and one makes a chosen move fail through
 * FolderClearing.BeforeMove.
 */
using Engine.Zip;
using Host.Core;
using Host.Resources;

namespace Host.Tests.Resources;

public sealed class PathUtilTests : FolderTestBase
{
    string Force => TempDir + "/abForce/";
    string Back => TempDir + "/ab/";
    string Config => TempDir + "/config/";
    string Builtin => Path.Combine(ContentDir, "ab") + "/";

    [Fact]
    public void The_folders_and_fixed_names_follow_the_persistent_and_content_folders()
    {
        Assert.Equal(Config, PathUtil.GetConfigPath());
        Assert.Equal(Config + "force.conf", PathUtil.ForceFileListOutPath);
        Assert.Equal(Config + "tmpLoaded.conf", PathUtil.ForceFileTmpLoadedPath);
        Assert.Equal(Config + "_important.json", PathUtil.UpdatedConfPath);
        Assert.Equal(Config + "local.conf", PathUtil.BackLocalConfigPath);
        Assert.Equal(Config + "server.conf", PathUtil.BackServerConfigPath);
        // An empty or null name gives the bare folder: neither the ".9" suffix nor a language
        // folder is added.
        Assert.Equal(Force, PathUtil.GetForceABPath(""));
        Assert.Equal(Back, PathUtil.GetBackABPath(null!));
        Assert.Equal(Builtin, PathUtil.GetABBuildinPath(""));
        Assert.Equal("file://" + Builtin + "ui.9", PathUtil.GetWWWABBuildInPath("ui"));
        Assert.Equal((123, HostSettings.Current.CodeKey, HostSettings.Current.ZipPassword),
            (PathUtil.codeOffset, PathUtil.codeKey, PathUtil.ByteCode));
    }

    /// <summary>
    /// A dot anywhere in the name suppresses the suffix, even in a folder part: "v1.2/atlas" stays
    /// as it is although its last segment has no extension. An empty language adds no folder, so
    /// "tips" becomes "tips.9" and not "/tips.9".
    /// </summary>
    [Theory]
    [InlineData("ui_main", false, "chinese", "ui_main.9")]
    [InlineData("font.ttf.bytes", false, "chinese", "font.ttf.bytes")]
    [InlineData("v1.2/atlas", false, "chinese", "v1.2/atlas")]
    [InlineData("tips", true, "vietnamese", "vietnamese/tips.9")]
    [InlineData("tips", true, "", "tips.9")]
    public void A_name_gets_the_bundle_suffix_and_language_folder_by_rule(string name, bool languageVariant, string language, string expected)
    {
        PathUtil.IsDefLanguage = n => languageVariant && n == name;
        PathUtil.resLanguage = language;
        Assert.Equal(Force + expected, PathUtil.GetForceABPath(name));
        Assert.Equal(Back + expected, PathUtil.GetBackABPath(name));
        Assert.Equal(Builtin + expected, PathUtil.GetABBuildinPath(name));
        Assert.Equal("http://cdn/x/" + name + (name.Contains('.') ? "" : ".9"), PathUtil.GetServerPath("http://cdn/x/", name));
    }

    /// <summary>
    /// "a/.." is refused although it ends in the folder itself, because a bundle must lie below it.
    /// In the "../../x" row the language folder absorbs one step up, and the second still leaves
    /// the bundle folder.
    /// </summary>
    [Theory]
    [InlineData("../config/force.conf", "")]
    [InlineData("sub/../../../outside", "")]
    [InlineData("/etc/passwd", "")]
    [InlineData("..", "")]
    [InlineData("a/..", "")]
    [InlineData("tips", "../../abForce/evil")]
    [InlineData("../../x", "chinese")]
    public void A_name_or_language_that_leaves_its_folder_is_refused(string name, string language)
    {
        // The language rule is on just for the rows that carry a language, so in the others the
        // name alone has to cause the refusal.
        PathUtil.IsDefLanguage = _ => language.Length > 0;
        PathUtil.resLanguage = language;
        Assert.Equal("", PathUtil.GetBackABPath(name));
        Assert.Equal("", PathUtil.GetWWWABBuildInPath(name));
        Assert.False(PathUtil.IsInStreamFolder(name));
        Assert.Null(PathUtil.LoadBytes(name));
        Assert.Contains(Errors, e => e.StartsWith("PathUtil: refused a name that leads out of its folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bundle_is_loaded_from_the_forced_copy_then_the_download_then_the_built_in_file()
    {
        PathUtil.IsDefLanguage = n => n == "tips";
        PathUtil.GetOrgName = n => n.Replace('/', '_') + "_org";
        // GetOrgName receives the name with its language folder but without the suffix:
        // "chinese/tips" becomes "chinese_tips_org", and ".9" is added afterwards. The built-in
        // path is returned although no file exists there yet.
        Assert.Equal(Builtin + "chinese_tips_org.9", PathUtil.GetABPath("tips", false));
        Assert.Equal("file://" + Builtin + "chinese_tips_org.9", PathUtil.GetABPath("tips", true));
        Assert.False(PathUtil.IsInStreamFolder("tips"));

        PutFile(Back + "chinese/tips.9", [1]);
        Assert.Equal(Back + "chinese/tips.9", PathUtil.GetABPath("tips", false));
        PutFile(Force + "chinese/tips.9", [2]);
        Assert.Equal(Force + "chinese/tips.9", PathUtil.GetABPath("tips", true));
        Assert.True(PathUtil.IsInStreamFolder("tips"));

        // Here the file lies under its plain name, not under the "only_builtin_org" that
        // GetOrgName would give, and it still has to be found.
        PutFile(Builtin + "only_builtin.9", [3]);
        Assert.True(PathUtil.IsInStreamFolder("only_builtin"));
    }

    [Fact]
    public void Decode_subtracts_the_key_over_its_window_only()
    {
        PathUtil.codeKey = "ABCDEFGHIJKLMNOPQRST";
        // 123 bytes end just before the window, which starts at index 123, so nothing may change.
        var shortData = new byte[123];
        PathUtil.Decode(shortData);
        Assert.All(shortData, b => Assert.Equal(0, b));

        // 128 bytes leave room for five of the twenty key letters; the rest of the key is dropped.
        // Subtracting from zero wraps round, so 'A' (65) gives 256 - 65 = 191.
        var data = new byte[128];
        PathUtil.Decode(data);
        Assert.All(data[..123], b => Assert.Equal(0, b));
        Assert.Equal(new[] { (byte)(256 - 'A'), (byte)(256 - 'B'), (byte)(256 - 'C'), (byte)(256 - 'D'), (byte)(256 - 'E') }, data[123..]);

        // Decoding is not idempotent: a second pass subtracts the key again, and 191 becomes 126.
        PathUtil.Decode(data);
        Assert.Equal((byte)(256 - 2 * 'A'), data[123]);
        PathUtil.Decode(null);
    }

    [Fact]
    public void LoadBytes_descrambles_a_forced_copy_and_asks_the_container_otherwise()
    {
        byte[] plain = Enumerable.Range(0, 200).Select(i => (byte)i).ToArray();
        byte[] scrambled = (byte[])plain.Clone();
        string key = PathUtil.codeKey;
        // Adds the key with byte wrap-round, the exact inverse of Decode. The 200 bytes leave room
        // for a key of up to 77 characters after offset 123.
        for (int i = 0; i < key.Length; i++) scrambled[PathUtil.codeOffset + i] += (byte)key[i];
        PutFile(Force + "cb_pkg_711_.bytes", scrambled);

        Assert.Equal(plain, PathUtil.LoadBytes(PathUtil.ConfigBundleName));
        Assert.Null(PathUtil.LoadBytes(PathUtil.LanguageConfName));

        // The container's answer comes back untouched: two bytes that are no zip archive pass
        // through LoadBytesUnZip as well, so unzipping applies to the forced copy.
        PathUtil.LoadFromContainer = n => n == PathUtil.LanguageConfName ? [7, 7] : null;
        Assert.Equal([7, 7], PathUtil.LoadBytes(PathUtil.LanguageConfName));
        Assert.Equal([7, 7], PathUtil.LoadBytesUnZip(PathUtil.LanguageConfName));
        Assert.Empty(Errors);
    }

    [Fact]
    public void LoadBytesUnZip_unzips_a_forced_copy_with_the_password_and_a_wrong_one_is_reported()
    {
        byte[] assembly = Enumerable.Range(0, 5000).Select(i => (byte)(i % 251)).ToArray();
        PutFile(Force + PathUtil.DllScriptBundleName, ZipArchiveWriter.Write([("a.dll", assembly)], PathUtil.ByteCode));
        Assert.Equal(assembly, PathUtil.LoadBytesUnZip(PathUtil.DllScriptBundleName));

        // The archive on disk keeps the password it was written with, so changing ByteCode now
        // causes the mismatch. It surfaces as an exception, not as a null result.
        PathUtil.ByteCode = "0000";
        var error = Assert.Throws<ZipReadException>(() => PathUtil.LoadBytesUnZip(PathUtil.DllScriptBundleName));
        Assert.Contains("wrong password", error.Message, StringComparison.Ordinal);
        Assert.Null(PathUtil.Unzip(null));
    }

    void Populate()
    {
        // LocalConfig.json belongs to neither clearing group and has to survive both ClearForce
        // and ClearBack; the other five files are split between them.
        foreach (string name in new[] { "_important.json", "force.conf", "tmpLoaded.conf", "local.conf", "server.conf", "LocalConfig.json" })
            PutFile(Config + name, [1]);
        PutFile(Force + "a.9", [1]);
        PutFile(Force + "chinese/b.9", [1]);
        PutFile(Force + "deep/er/c.9", [1]);
        PutFile(Back + "d.9", [1]);
        PutFile(Back + "vietnamese/e.9", [1]);
    }

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order, and listing folders as
    /// well as files. A missing folder also gives an empty list, so callers check separately that
    /// the folder exists.
    /// </summary>
    static string[] Listing(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(folder, p)).Order(StringComparer.Ordinal).ToArray()
            : [];

    [Fact]
    public void ClearForce_and_ClearBack_leave_each_other_alone_and_keep_the_folders()
    {
        Populate();
        PathUtil.ClearForce();
        Assert.Empty(Listing(Force));
        Assert.True(Directory.Exists(Force));
        Assert.Equal(["LocalConfig.json", "local.conf", "server.conf"], Listing(Config));
        Assert.Equal(["d.9", "vietnamese", "vietnamese/e.9"], Listing(Back));

        Populate();
        PathUtil.ClearBack();
        Assert.Empty(Listing(Back));
        Assert.Equal(["LocalConfig.json", "_important.json", "force.conf", "tmpLoaded.conf"], Listing(Config));
        Assert.Equal(["a.9", "chinese", "chinese/b.9", "deep", "deep/er", "deep/er/c.9"], Listing(Force));

        PathUtil.ClearConfigAndForceAndBack();
        Assert.All(new[] { Config, Force, Back }, f => Assert.True(Directory.Exists(f) && Listing(f).Length == 0));
        // The exact list of folders also proves that no temporary ".clearing-" folder stays
        // behind.
        Assert.Equal(["ab", "abForce", "config"], Directory.EnumerateDirectories(TempDir).Select(p => Path.GetFileName(p)!).Where(n => n != "Content").Order(StringComparer.Ordinal).ToArray());
    }

    /// <summary>
    /// Failing at move 1 leaves nothing to undo, while 4 and 8 leave earlier moves that must be
    /// reversed. The clearing has to reach the given move, or nothing is thrown and the test fails.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_clearing_that_fails_part_way_puts_everything_back(int failingMove)
    {
        Populate();
        string[] before = Listing(TempDir);
        int moves = 0;
        FolderClearing.BeforeMove = path =>
        {
            // Comparing with == makes the hook throw once, so later moves, including any that
            // restore files, are let through.
            if (++moves == failingMove) throw new IOException("disk says no: " + path);
        };
        Assert.Throws<IOException>(PathUtil.ClearConfigAndForceAndBack);
        Assert.Equal(before, Listing(TempDir));
    }

    [Fact]
    public void InitPath_creates_the_folders_and_removes_what_an_interrupted_clearing_left()
    {
        // Stands for the holding folder of a clearing that was cut off; InitPath recognises it by
        // its name, not by any record in memory.
        PutFile(TempDir + "/.clearing-0123/0/x.9", [1]);
        PathUtil.InitPath();
        Assert.All(new[] { Config, Force, Back }, f => Assert.True(Directory.Exists(f)));
        Assert.False(Directory.Exists(TempDir + "/.clearing-0123"));
    }
}
