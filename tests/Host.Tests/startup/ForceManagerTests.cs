/*
 * Exercises ForceManager's record of forced files and languages: adding names in memory, saving
 * them with UpdateEnd, reading them back after a reset, and clearing them. Names are kept per file
 * suffix, which is also how the Lua loader picks the bundles it opens. Files are written under the
 * test's forced folder, and ReadBack stands for a restart by dropping what is held in memory.
 */
using Engine;
using Engine.Json;
using Host.Resources;
using Host.Startup;
using Host.Tests.Resources;
using Packer;

namespace Host.Tests.Startup;

public sealed class ForceManagerTests : ResourceTestBase
{
    static ForceManager Force => ForceManager.Singleton;

    /// <summary>
    /// Packs the named texts into one data bundle, the form in which the loader opens a forced
    /// file.
    /// </summary>
    void PutForced(string file, params (string Name, string Text)[] items) =>
        PutFile(ForceFolder + file, ForcedFiles.DataBundle(items.Select(i => new KeyValuePair<string, byte[]>(i.Name, System.Text.Encoding.UTF8.GetBytes(i.Text)))));

    /// <summary>
    /// Drops the instance, so the next use of Force has to load the saved record; anything not
    /// saved by UpdateEnd is lost.
    /// </summary>
    static void ReadBack() => ForceManager.ResetForTests();

    [Fact]
    public void Names_are_recorded_by_kind_once_without_their_suffix_and_other_endings_are_ignored()
    {
        Force.AddUpdateFile("a.lbytes");
        Force.AddUpdateFile("a.lbytes");
        Force.AddUpdateFile("a.bbytes");
        Force.AddUpdateFile("vietnamese/lang.lgbytes");
        // The suffix .9 is none of the recorded kinds, so the name is ignored.
        Force.AddUpdateFile("x.9");
        Force.AddUpdateFile("deps.dbytes");

        Assert.Equal(["a"], Force.RecordedNames(".lbytes"));
        Assert.Equal(["a"], Force.RecordedNames(".bbytes"));
        Assert.Equal(["deps"], Force.RecordedNames(".dbytes"));
        Assert.Equal(["vietnamese/lang"], Force.RecordedNames(".lgbytes"));
    }

    [Fact]
    public void The_record_is_saved_in_the_binary_tree_form_and_read_back_at_the_next_start()
    {
        Force.AddUpdateFile("a.lbytes");
        Force.AddUpdateLanguage("vietnamese");
        Force.AddUpdateLanguage("vietnamese");
        // Adding changes memory alone; the file appears with UpdateEnd.
        Assert.False(File.Exists(PathUtil.UpdatedConfPath));

        Force.UpdateEnd();
        JsonNode saved = JsonNode.LoadBinaryFile(PathUtil.UpdatedConfPath);
        Assert.Equal("a", saved[".lbytes"][0].Value);

        ReadBack();
        Assert.Equal(["a"], Force.RecordedNames(".lbytes"));
        // Languages are kept as often as they were added, unlike file names, which are recorded
        // once.
        Assert.Equal(["vietnamese", "vietnamese"], Force.LoadLanguageList());
    }

    [Fact]
    public void A_damaged_record_file_is_reported_and_an_empty_record_starts()
    {
        PutFile(PathUtil.UpdatedConfPath, [2, 5, 0, 0, 0, 3]);
        Assert.Empty(Force.RecordedNames(".bbytes"));
        Assert.Empty(Force.LoadLanguageList());
        // Two lookups have run by now, yet the damage is reported a single time.
        Assert.Contains("damaged", Assert.Single(Errors));
        Force.AddUpdateFile("t.bbytes");
        Assert.Equal(["t"], Force.RecordedNames(".bbytes"));
    }

    [Fact]
    public void Clear_deletes_the_recorded_files_and_nothing_else()
    {
        foreach (string file in new[] { "a.lbytes", "a.bbytes", "vietnamese/lang.lgbytes" })
        {
            PutForced(file, ("x", "1"));
            Force.AddUpdateFile(file);
        }
        Force.AddUpdateLanguage("vietnamese");
        // Files the record does not name, though their names look like recorded values.
        string[] kept = [ForceFolder + "a.9", ForceFolder + "a", ForceFolder + "vietnamese.9", ForceFolder + "other.bbytes"];
        foreach (string path in kept) PutFile(path, [1]);
        Force.UpdateEnd();

        Force.Clear();

        Assert.False(File.Exists(ForceFolder + "a.lbytes"));
        Assert.False(File.Exists(ForceFolder + "a.bbytes"));
        Assert.False(File.Exists(ForceFolder + "vietnamese/lang.lgbytes"));
        Assert.All(kept, path => Assert.True(File.Exists(path), path));
        Assert.Empty(Force.LoadLanguageList());

        // Clear empties the record in memory too: the next save holds b alone and does not bring
        // the old names back.
        Force.AddUpdateFile("b.bbytes");
        Force.UpdateEnd();
        ReadBack();
        Assert.Equal(["b"], Force.RecordedNames(".bbytes"));
        Assert.Empty(Force.RecordedNames(".lbytes"));
    }

    [Fact]
    public void A_loader_hands_over_every_text_asset_of_its_kind_and_skips_what_is_missing()
    {
        PutForced("s1.lbytes", ("Main", "print(1)"), ("util", "x"));
        PutForced("s2.lbytes", ("more", "y"));
        PutForced("t.bbytes", ("item", "[]"));
        // gone.lbytes is recorded but has no file, and t.bbytes is of another kind; neither may
        // reach the Lua callback.
        foreach (string file in new[] { "s1.lbytes", "gone.lbytes", "s2.lbytes", "t.bbytes" }) Force.AddUpdateFile(file);
        var got = new List<string>();
        void Take(string name, byte[] bytes) => got.Add(name + "=" + System.Text.Encoding.UTF8.GetString(bytes));

        Force.LoadLua(Take, "");
        // Assets arrive in the order their files were recorded, with names in lower case: "Main"
        // becomes "main".
        Assert.Equal(["main=print(1)", "util=x", "more=y"], got);
        Assert.Contains("load res path: " + ForceFolder + "s1.lbytes", Log.Messages(LogType.Log));
        // The loader must release each bundle once its texts are handed over.
        Assert.Equal(0, ResourceBundle.LoadedCount);

        got.Clear();
        // An empty name loads the whole kind, while "s2" limits it to one file. An unrecorded name
        // and a null callback do nothing and log no error.
        Force.LoadLua(Take, "s2");
        Force.LoadLua(Take, "unrecorded");
        Force.LoadLua(null, "");
        Assert.Equal(["more=y"], got);
        Assert.Empty(Errors);
    }
}
