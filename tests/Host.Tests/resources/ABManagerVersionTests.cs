/*
 * Checks how ABManager keeps its server and local version lists in memory and on disk, and how it
 * looks up MD5s. RemoveServerToLocal moves an entry between the lists, and a separate writer later
 * stores both through temporary files. Tests therefore call FlushWriter before they read a list
 * file, and Restart when a new manager should load what was stored. Lists meant to be loaded are
 * written before ABManager.Singleton is first used, and a clock held by the test replaces waiting.
 */
using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

/// <summary>The version lists: their file form, a restart, a crash, a failed write and the timed hand-over to the writer.</summary>
public sealed class ABManagerVersionTests : BundleSourceTestBase
{
    /// <summary>
    /// The time the code under test sees. Tests step it forward by hand to cross the 30 second
    /// limit.
    /// </summary>
    DateTime now = new(2026, 12, 30, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The lambda reads the field on each call, so a later change to it takes effect at once.
    /// </summary>
    public ABManagerVersionTests() => TimeUtils.UtcNow = () => now;

    /// <summary>Runs every pending write on the test thread; the next hand-over starts the writer again.</summary>
    static void FlushWriter() => ABManager.Singleton.writer.Stop();

    /// <summary>
    /// Pending writes are finished before the reset; otherwise the new manager could load lists
    /// that miss the latest changes.
    /// </summary>
    static ABManager Restart()
    {
        FlushWriter();
        ABManager.ResetForTests();
        return ABManager.Singleton;
    }

    [Fact]
    public void Lists_survive_a_restart_in_the_binary_tree_form_with_int_versions()
    {
        ABManager manager = ABManager.Singleton;
        manager.SetServerVersion("ui.9", null, 4);
        manager.SetServerVersion("abc.9", "chinese", 7);
        manager.SetServerVersion("map", null, 2);
        // The name is lower-cased and given its ".9" ending, so "UI" moves the entry "ui.9".
        manager.RemoveServerToLocal("UI");
        manager.SaveVersionToDisk();

        ABManager again = Restart();

        Assert.Equal(4, again.GetLocalVersion("ui.9", null, false));
        Assert.Equal(-1, again.GetServerVersion("ui.9", null));
        Assert.Equal(7, again.GetServerVersion("abc.9", "chinese"));
        Assert.Equal(2, again.GetServerVersion("map", null));
        // The raw bytes are compared as well, because a round trip through the same code would not
        // notice a change in the file form.
        byte[] local = File.ReadAllBytes(ConfigFolder + "local.conf");
        // Object of one member "ui.9" (varint length 4) whose version is written as an int.
        Assert.Equal(new byte[] { 2, 1, 0, 0, 0, 4, (byte)'u', (byte)'i', (byte)'.', (byte)'9', 4, 4, 0, 0, 0 }, local);
        // A finished write must leave no temporary file behind.
        Assert.Empty(Directory.GetFiles(ConfigFolder, "*.tmp"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_crash_mid_write_leaves_the_previous_lists()
    {
        WriteList("local.conf", ("a.9", 3));
        WriteList("server.conf", ("b.9", 5));
        // What a write cut off by a crash leaves: half a temporary file beside the lists.
        File.WriteAllBytes(ConfigFolder + "local.conf.tmp", [2, 9, 0]);
        // Both leftovers must be ignored when loading and must not block the next write.
        File.WriteAllBytes(ConfigFolder + "server.conf.tmp", [2]);

        ABManager manager = ABManager.Singleton;

        Assert.Equal(3, manager.GetLocalVersion("a.9", null, false));
        Assert.Equal(5, manager.GetServerVersion("b.9", null));
        manager.SetServerVersion("c.9", null, 1);
        manager.SaveVersionToDisk();
        FlushWriter();
        // The local list is unchanged, while the server list has its old entry and the new one, so
        // the save worked despite the leftovers.
        Assert.Equal(["a.9"], ReadList("local.conf").Keys);
        Assert.Equal(["b.9", "c.9"], ReadList("server.conf").Keys);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Contents that cannot serve as a version list. The array root differs from the others: it is
    /// refused for its kind, and the test does not require a log entry for it.
    /// </summary>
    public static TheoryData<string, byte[]> NotTrees => new()
    {
        { "text JSON", "{\"a.9\":3}"u8.ToArray() },
        { "truncated object", [2, 5, 0, 0, 0, 3, (byte)'a', (byte)'.', (byte)'9', 4, 1] },
        { "unknown tag", [9, 0, 0, 0] },
        { "an array root", [1, 0, 0, 0, 0] },
        { "huge count", [2, 0xFF, 0xFF, 0xFF, 0x7F] },
    };

    [Theory]
    [MemberData(nameof(NotTrees))]
    public void A_local_list_that_is_not_an_object_tree_is_refused_and_the_server_list_still_read(string what, byte[] bytes)
    {
        PutFile(ConfigFolder + "local.conf", bytes);
        WriteList("server.conf", ("b.9", 5));

        ABManager manager = ABManager.Singleton;

        // A refused list counts as empty, so every lookup in it gives -1, and the other list is
        // loaded independently.
        Assert.Equal(-1, manager.GetLocalVersion("a.9", null, false));
        Assert.Equal(5, manager.GetServerVersion("b.9", null));
        if (what != "an array root") Assert.Single(Errors);
        // The refused list is replaced by the next write.
        manager.SetServerVersion("c.9", null, 1);
        manager.SaveVersionToDisk();
        FlushWriter();
        // Only the server list was changed, yet the local file is replaced too: a save writes both
        // lists, here an empty object for the local one.
        Assert.True(ReadList("local.conf").IsObject);
        Assert.Equal(0, ReadList("local.conf").Count);
    }

    [Fact]
    public void A_damaged_list_is_reported_on_the_engine_log_even_while_the_console_keeps_its_lines()
    {
        // Turns on the console that keeps log lines for itself; the damage must still reach the
        // engine log.
        SettingsStore.SetInt(Debuger.DoDebugKey, 1);
        Debuger.Enabled = true;
        PutFile(ConfigFolder + "server.conf", [2, 5, 0, 0, 0]);

        Assert.Equal(-1, ABManager.Singleton.GetServerVersion("b.9", null));
        // Exactly one error is expected, and it has to name the damaged list and give the reader's
        // reason.
        Assert.Contains("server.conf: JSON binary: ", Assert.Single(Errors));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_lists_logs_one_block_and_the_next_write_catches_up()
    {
        WriteList("local.conf", ("a.9", 3));
        WriteList("server.conf", ("b.9", 5));
        ABManager manager = ABManager.Singleton;
        // A folder where the writer puts its temporary copy of the server list: that write fails.
        Directory.CreateDirectory(ConfigFolder + "server.conf.tmp");

        // Changes both lists at once: "b.9" leaves the server list and joins the local one.
        manager.RemoveServerToLocal("b");
        FlushWriter();

        // Neither file may change when one of the two writes fails. Replacing only the local list
        // would leave "b.9" in both.
        Assert.Equal(["a.9"], ReadList("local.conf").Keys);
        Assert.Equal(["b.9"], ReadList("server.conf").Keys);
        string log = File.ReadAllText(ConfigFolder + "local.conf_errLog");
        Assert.StartsWith("时间:", log);
        Assert.Contains("\nab列表写入失败，已保留原列表，下次写入时重试\nMessage:", log);
        Assert.Contains("\nStackTrace:", log);
        Assert.EndsWith("\n\n", log);
        // Splitting gives one extra piece per occurrence, so a single piece after the first means
        // one logged block.
        Assert.Single(log.Split("ab列表写入失败").Skip(1));

        Directory.Delete(ConfigFolder + "server.conf.tmp");
        // The move was kept in memory, so saving again without repeating it is enough to bring
        // both files up to date.
        manager.SaveVersionToDisk();
        FlushWriter();
        JsonNode local = ReadList("local.conf");
        Assert.Equal(["a.9", "b.9"], local.Keys);
        Assert.Equal(5, local["b.9"].AsInt);
        Assert.Equal(0, ReadList("server.conf").Count);
    }

    [Fact]
    public void While_downloads_run_changes_reach_the_disk_at_most_every_30_seconds_and_at_once_when_idle()
    {
        ABManager manager = ABManager.Singleton;
        foreach (string name in new[] { "a", "b", "c", "d", "e" }) manager.SetServerVersion(name + ".9", null, 1);
        // A queued download (downloads are off, so it waits without callbacks) keeps the downloader busy.
        ABDownLoader.Singleton.Load("busy", null, null, null, 1, false);
        Assert.False(ABDownLoader.Singleton.IsFree);

        // No earlier write starts the interval, so this first change is stored although a download
        // is waiting.
        manager.RemoveServerToLocal("a");
        FlushWriter();
        Assert.Equal(["a.9"], ReadList("local.conf").Keys);

        // These changes come 9, 18 and 27 seconds after the first write, all inside the 30 second
        // limit.
        foreach (string name in new[] { "b", "c", "d" })
        {
            now = now.AddSeconds(9);
            manager.RemoveServerToLocal(name);
        }
        FlushWriter();
        // The three moves are only counted so far, and flushing stores nothing because nothing was
        // handed to the writer.
        Assert.Equal(3, manager.pendingChangeCount);
        Assert.Equal(["a.9"], ReadList("local.conf").Keys);

        // Now 31 seconds have passed since the last write.
        now = now.AddSeconds(4);
        // The name is on no list, but the call still checks the time and hands over the three
        // waiting moves.
        manager.RemoveServerToLocal("nothing-listed");
        FlushWriter();
        Assert.Equal(0, manager.pendingChangeCount);
        Assert.Equal(["a.9", "b.9", "c.9", "d.9"], ReadList("local.conf").Keys);

        ABDownLoader.Singleton.ClearAll();
        Assert.True(ABDownLoader.Singleton.IsFree);
        // The clock has not moved since the last write, so only the idle downloader can explain
        // that this change is stored at once.
        manager.RemoveServerToLocal("E");
        FlushWriter();
        Assert.Equal(["a.9", "b.9", "c.9", "d.9", "e.9"], ReadList("local.conf").Keys);
    }

    [Fact]
    public void A_mixed_case_name_moves_its_lower_case_key_and_an_unlisted_one_changes_nothing()
    {
        ABManager manager = ABManager.Singleton;
        manager.SetServerVersion("abc.9", "chinese", 4);
        manager.SetServerVersion("x.bytes", null, 2);

        // Folder and name are both lower-cased, which matches the key "chinese/abc.9" made from
        // language "chinese" and name "abc.9".
        manager.RemoveServerToLocal("Chinese/ABC");
        manager.RemoveServerToLocal("Y");

        Assert.Equal(4, manager.GetLocalVersion("abc.9", "chinese", false));
        Assert.Equal(-1, manager.GetServerVersion("abc.9", "chinese"));
        // The entry with another ending stays where it is, under its own key.
        Assert.Equal(2, manager.GetServerVersion("x.bytes", null));
        Assert.Equal(-1, manager.GetLocalVersion("y.9", null, false));
        FlushWriter();
        Assert.Equal(["chinese/abc.9"], ReadList("local.conf").Keys);
        Assert.Equal(["x.bytes"], ReadList("server.conf").Keys);
    }

    [Fact]
    public void The_forced_record_wins_over_the_built_in_list_and_is_reread_on_request()
    {
        Pack(Bundles("ui"));
        ABManager manager = ABManager.Singleton;
        // There is no force.conf yet, so this MD5 comes from the built-in list of the packed set.
        string builtIn = manager.GetForceFileMD5("ui")!;
        Assert.Equal(32, builtIn.Length);
        Assert.Null(manager.GetForceFileMD5("missing"));

        JsonNode force = JsonNode.CreateObject();
        JsonNode entry = JsonNode.CreateObject();
        entry["md5"] = "FORCED";
        force["ui.9"] = entry;
        PutFile(ConfigFolder + "force.conf", force.ToBinary());
        // The record is now on disk, but the manager answers from what it has already read until
        // UpdateForceFile is called.
        Assert.Equal(builtIn, manager.GetForceFileMD5("ui"));
        manager.UpdateForceFile();
        Assert.Equal("FORCED", manager.GetForceFileMD5("ui"));
    }

    [Fact]
    public void The_local_version_with_the_expansion_file_takes_the_larger_of_the_two()
    {
        WriteList("local.conf", ("a.9", 5), ("b.9", 9));
        // Covers each case: "a" is newer in the expansion file (6 over 5), "b" is newer in the
        // list (9 over 2), and "c" exists only in the expansion file.
        UseObb(("a", 6, "a"), ("b", 2, "b"), ("c", 4, "c"));
        ABManager manager = ABManager.Singleton;

        Assert.Equal(6, manager.GetLocalVersion("a.9", null, true));
        Assert.Equal(5, manager.GetLocalVersion("a.9", null, false));
        Assert.Equal(9, manager.GetLocalVersion("b.9", null, true));
        Assert.Equal(4, manager.GetLocalVersion("c.9", null, true));
        // Without the expansion file "c.9" is unlisted, so the answer is -1 and not 4.
        Assert.Equal(-1, manager.GetLocalVersion("c.9", null, false));
    }

    [Fact]
    public void Created_after_the_containers_were_set_up_it_keeps_them_and_still_knows_the_built_in_md5s()
    {
        ContentSet set = Bundles("ui");
        set.CodePack.Bundles.Add(new BundleSource("audit").AddText("id", "audit"));
        Pack(set);
        // The containers are set up before the manager exists, the reverse of letting the manager
        // find them untouched.
        AbcManager.Singleton.Init(true);
        Assert.True(BibManager.Singleton.Contains("ui"));

        ABManager manager = ABManager.Singleton;

        Assert.Equal(32, manager.GetForceFileMD5("ui")!.Length);
        // The code pack's bundle is still known, so creating the manager did not replace the
        // container's contents.
        Assert.True(AbcManager.Singleton.Contains("audit"));
        Assert.DoesNotContain("BibManager has been initialized", Warnings);
    }
}
