/*
 * Runs the start-up sequence over planted files and checks which of them the two one-time
 * migrations keep, convert or delete: that of the local settings cache and that of the forced file
 * list. Each row first puts the stored migration key and the files in place. RunToMaintenance then
 * starts the client against a version that carries a maintenance text, and the asserts read the
 * disk and the settings store. Planting has to come first because the migrations run inside that
 * start.
 */
using Engine;
using Engine.Json;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>The one-time migrations of stored files; a maintenance text stops each start before the forced update touches them.</summary>
public sealed class StartupMigrationTests : DemoSiteTestBase
{
    string CachePath => PathUtil.GetConfigPath() + PathUtil.BuildInVersionConfigName;
    string ForceMarker => ForceFolder + "kept.bytes";
    string BackMarker => TempDir + "/ab/kept.9";

    /// <summary>
    /// The version is edited before the start, which reads it. Only the task runner is created, so
    /// the sequence is called directly, and the restart prompt marks the point where it halts.
    /// </summary>
    void RunToMaintenance()
    {
        EditVersion(v => v["maintain"] = "维护");
        CreateRunner();
        StartupManager.Singleton.Start(null);
        TickUntil(() => Prompts.RestartGame.Count > 0);
    }

    void PlantFolders()
    {
        Directory.CreateDirectory(ForceFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(BackMarker)!);
        File.WriteAllText(ForceMarker, "f");
        File.WriteAllText(BackMarker, "b");
    }

    public static TheoryData<string, int, bool, bool, bool> LocalConfigCases() => new()
    {
        // name, compatible flag, migrated before, cache as text, folders dropped
        { "text cache is dropped with the folders", 17, false, true, true },
        { "binary cache is kept", 17, false, false, false },
        { "compatible flag 13: no migration", 13, false, true, false },
        { "already migrated", 17, true, true, false },
    };

    [Theory]
    [MemberData(nameof(LocalConfigCases))]
    public void Local_settings_cache(string name, int flag, bool migrated, bool text, bool dropped)
    {
        // Uses the row's label, which otherwise only identifies the case in the test output.
        Assert.NotNull(name);
        GameLauncher.CompatibleFlag = flag;
        if (migrated) SettingsStore.SetInt(StartupManager.LocalConfigVersionKey, 1);
        PlantFolders();
        Directory.CreateDirectory(PathUtil.GetConfigPath());
        // Both forms hold the same valid settings, so only the storage form can decide the
        // outcome.
        JsonNode cache = JsonNode.Parse(File.ReadAllText(Path.Combine(OverlayContent, "Resources", "LocalConfig.json")));
        if (text) File.WriteAllText(CachePath, cache.ToString());
        else cache.SaveBinaryFile(CachePath);

        RunToMaintenance();

        Assert.Equal(dropped, !File.Exists(ForceMarker));
        Assert.Equal(dropped, !File.Exists(BackMarker));
        // The key is also set when a binary cache leaves nothing to drop. Flag 13 without an
        // earlier migration leaves it unset, so the default -1 comes back.
        Assert.Equal(flag > 13 || migrated ? 1 : -1, SettingsStore.GetInt(StartupManager.LocalConfigVersionKey, -1));
    }

    public static TheoryData<string, string?, bool, string> ForceListCases() => new()
    {
        // name, list text (null: binary form), migrated before, expected: "binary", "text" or "gone"
        { "text list becomes binary, progress dropped", """{"files":[]}""", false, "binary" },
        { "list that is not JSON is dropped", "{\"files\":[", false, "gone" },
        { "binary list untouched", null, false, "binary" },
        { "already migrated", """{"files":[]}""", true, "text" },
    };

    [Theory]
    [MemberData(nameof(ForceListCases))]
    public void Forced_file_list(string name, string? list, bool migrated, string expected)
    {
        Assert.NotNull(name);
        if (migrated) SettingsStore.SetInt(StartupManager.ForceFileListSaveTypeKey, 1);
        string path = PathUtil.ForceFileListOutPath, progress = PathUtil.ForceFileTmpLoadedPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        if (list == null) JsonNode.Parse("""{"files":[]}""").SaveBinaryFile(path);
        else File.WriteAllText(path, list);
        File.WriteAllText(progress, "{}");

        RunToMaintenance();

        Assert.Equal(1, SettingsStore.GetInt(StartupManager.ForceFileListSaveTypeKey, -1));
        switch (expected)
        {
            case "gone":
                Assert.False(File.Exists(path));
                break;
            case "binary":
                // A text list would begin with an opening brace, byte 123, so a first byte of 1 to
                // 7 shows the file was rewritten in binary form.
                Assert.InRange(File.ReadAllBytes(path)[0], 1, 7);
                Assert.Equal("files", JsonNode.LoadBinaryFile(path).MemberPairs.Single().Key);
                break;
            default:
                Assert.Equal(list, File.ReadAllText(path));
                break;
        }
        // The progress record goes only with a converted or dropped text list.
        Assert.Equal(list != null && !migrated, !File.Exists(progress));
    }
}
