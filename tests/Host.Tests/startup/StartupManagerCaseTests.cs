/*
 * Each case changes the served version configuration or the demo CDN, runs the start and checks
 * where it ends: completed, held at a recorded prompt, or stopped. The field completions counts
 * the callback of Start, so 0 means the start is held and 1 that it finished once. Run clears that
 * count, creates a runner and ticks until its condition holds; Restart between two runs plays the
 * next start with the settings kept. Old files, settings and served edits must be in place before
 * Run, since the decisions are made while it ticks.
 */
using DemoServers;
using Engine;
using Engine.Json;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>The start-up's branches against the demo servers, one served configuration per case.</summary>
public sealed class StartupManagerCaseTests : DemoSiteTestBase
{
    const string Choice = "player_choice";
    int completions;

    string OldForceFile => ForceFolder + "old_force.bytes";
    /// <summary>
    /// Belongs to the folder of the background downloads, which a repair clears separately from the
    /// forced files.
    /// </summary>
    string OldBackFile => TempDir + "/ab/old_back.9";

    /// <summary>
    /// Without a condition this waits for completion, so a case that ends at a prompt must pass its
    /// own or the wait cannot be met.
    /// </summary>
    void Run(Func<bool>? until = null)
    {
        completions = 0;
        CreateRunner();
        StartupManager.Singleton.Start(() => completions++);
        TickUntil(until ?? (() => completions > 0));
    }

    void PlantOldState(bool repairKey)
    {
        Directory.CreateDirectory(ForceFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(OldBackFile)!);
        File.WriteAllText(OldForceFile, "f");
        File.WriteAllText(OldBackFile, "b");
        SettingsStore.SetString(Choice, "x");
        // Marks the first run as done; otherwise the start would clear old data by itself and the
        // repair could not be told apart from it.
        SettingsStore.SetInt(GameLauncher.FirstJsonKey, 1);
        // The guard that a repair with restart leaves behind, planted here as if the previous
        // start had written it.
        if (repairKey) SettingsStore.SetInt(StartupManager.RepairKey, 1);
    }

    /// <summary>
    /// Repair is the served JSON and PresetKey plants the guard; the remaining flags are the
    /// expected results: a restart pop-up, and which of the forced files, background files and
    /// settings are gone.
    /// </summary>
    public sealed record RepairCase(string Name, string Repair, bool PresetKey, bool Restart, bool ForceCleared, bool BackCleared, bool SettingsWiped)
    {
        /// <summary>
        /// Shows the short name in the test results instead of every field of the record.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The local version is 0, so resVersion 5 calls for a repair and 0 does not. "all" clears the
    /// three kinds of data, "force" the forced files, "back" the background files and "pref" the
    /// settings. A guard already present suppresses the repair even when the versions differ.
    /// </summary>
    public static TheoryData<RepairCase> RepairCases() =>
    [
        new("all and force: only the all branch, without restart", """{"resVersion":5,"all":true,"force":true}""", false, false, true, true, true),
        new("all with restart: the pop-up, the guard kept", """{"resVersion":5,"all":true,"restart":true,"tip":"请重启游戏"}""", false, true, true, true, true),
        new("force only", """{"resVersion":5,"force":true}""", false, false, true, false, false),
        new("back and pref", """{"resVersion":5,"back":true,"pref":true}""", false, false, false, true, true),
        new("resVersion equal to the local one: nothing", """{"resVersion":0,"all":true}""", true, false, false, false, false),
        new("guard left by the last start: nothing, guard removed", """{"resVersion":5,"all":true}""", true, false, false, false, false),
    ];

    [Theory]
    [MemberData(nameof(RepairCases))]
    public void Repair(RepairCase c)
    {
        PlantOldState(c.PresetKey);
        EditVersion(v => v["repair"] = JsonNode.Parse(c.Repair));

        // A repair with restart stops at its pop-up and does not complete, so either outcome ends
        // the wait.
        Run(() => completions > 0 || Prompts.RestartGame.Count > 0);
        // Gives the start time to run on past the pop-up, so that completions staying 0 means
        // something.
        if (c.Restart) TickFor(1);

        Assert.Equal(c.Restart, Prompts.RestartGame.Count == 1);
        Assert.Equal(c.Restart ? 0 : 1, completions);
        if (c.Restart) Assert.Equal("请重启游戏", Prompts.RestartGame[0].Tip);
        Assert.Equal(c.ForceCleared, !File.Exists(OldForceFile));
        Assert.Equal(c.BackCleared, !File.Exists(OldBackFile));
        Assert.Equal(c.SettingsWiped, !SettingsStore.HasKey(Choice));
        // A wipe never takes the first-run marker: the next start must not clear everything once more.
        Assert.Equal(1, SettingsStore.GetInt(GameLauncher.FirstJsonKey, -999));
        // The guard survives just the repair that asks for a restart; in the other cases it is
        // absent afterwards, even where it was planted.
        Assert.Equal(c.Restart, SettingsStore.HasKey(StartupManager.RepairKey));
        // The repair line is logged once when anything was cleared and not at all otherwise.
        Assert.Equal(c.ForceCleared || c.BackCleared || c.SettingsWiped ? 1 : 0, LinesContaining("修复客户端>"));
    }

    [Fact]
    public void A_repair_with_restart_runs_at_every_second_start()
    {
        PlantOldState(false);
        EditVersion(v => v["repair"] = JsonNode.Parse("""{"resVersion":5,"pref":true,"restart":true,"tip":"t"}"""));
        // The first start repairs, shows the pop-up and leaves the guard.
        Run(() => Prompts.RestartGame.Count > 0);

        Restart();
        // The second start finds the guard, removes it and completes without a repair, which keeps
        // a restart from leading straight into another one.
        Run();
        Assert.Empty(Prompts.RestartGame);
        Assert.False(SettingsStore.HasKey(StartupManager.RepairKey));

        Restart();
        // With the guard gone and the served version still different from the local one, the third
        // start repairs again.
        Run(() => Prompts.RestartGame.Count > 0);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Maintenance_shows_its_text_and_nothing_is_repaired()
    {
        PlantOldState(false);
        // Both entries are served together, to show that maintenance is decided before the repair.
        EditVersion(v =>
        {
            v["maintain"] = "服务器维护中";
            v["repair"] = JsonNode.Parse("""{"resVersion":5,"all":true}""");
        });
        Run(() => Prompts.RestartGame.Count > 0);
        TickFor(1);

        Assert.Equal("服务器维护中", Prompts.RestartGame.Single().Tip);
        // Without a callback the button has nothing to continue with, so the start stays at the
        // maintenance text.
        Assert.Null(Prompts.RestartGame[0].Cb);
        Assert.Equal(0, completions);
        Assert.True(File.Exists(OldForceFile));
        Assert.True(SettingsStore.HasKey(Choice));
        Assert.Equal(0, Site.Cdn.CountRequests("/cdn/varlo/desktop/force_list.json"));
    }

    [Fact]
    public void Without_a_pop_up_panel_maintenance_shows_nothing_and_the_start_stops_there()
    {
        // Removes the panel's resource, and the next line replaces the recorder with the real
        // prompts, so the missing panel is actually met.
        File.Delete(Path.Combine(OverlayContent, "Resources", "UpdateUI", "PopupPanel.json"));
        StartupPrompts.Current = StartupTip.Singleton;
        EditVersion(v => v["maintain"] = "服务器维护中");
        CreateRunner();
        StartupManager.Singleton.Start(() => completions++);
        // Neither a completion nor a recorded prompt will come, so the end of the base checks is
        // awaited instead. The test for a total above 0 rules out the moment before the checks are
        // counted, when 0 == 0 would already hold.
        TickUntil(() => StartupManager.Singleton.flag == StartupManager.Singleton.flagTotal && StartupManager.Singleton.flagTotal > 0);
        TickFor(1);

        Assert.Equal(0, completions);
        Assert.Null(PopupPanel.Singleton);
        Assert.Equal(0, Site.Cdn.CountRequests("/cdn/varlo/desktop/force_list.json"));
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are the case name, the offered languages, whether one was chosen before the
    /// start, and whether the panel is expected.
    /// </summary>
    public static TheoryData<string, string, bool, bool> LanguageCases() => new()
    {
        { "offered, none chosen", """[{"lan":"chinese"},{"lan":"vietnamese"}]""", false, true },
        { "offered, already chosen", """[{"lan":"chinese"},{"lan":"vietnamese"}]""", true, false },
        { "empty list", "[]", false, false },
    };

    [Theory]
    [MemberData(nameof(LanguageCases))]
    public void Language_panel_only_when_a_list_is_offered_and_nothing_was_chosen(string name, string list, bool chosen, bool panel)
    {
        Assert.NotNull(name);
        if (chosen) LanguageConfig.SelectLanguage("chinese");
        EditVersion(v => v["multiLanguage"] = JsonNode.Parse(list));

        CreateRunner();
        StartupManager.Singleton.Start(() => completions++);
        // A start without the panel completes, one with it waits for a choice; either ends the
        // wait.
        TickUntil(() => completions > 0 || Prompts.LanguageSelect.Count > 0);
        Assert.Equal(panel, Prompts.LanguageSelect.Count == 1);
        if (panel)
        {
            Assert.Equal(0, completions);
            // Presses the choice. The language must then be stored as selected and added to the
            // language list, and the start must complete.
            Prompts.LanguageSelect[0].Callback!("vietnamese");
            TickUntil(() => completions > 0);
            Assert.True(LanguageConfig.LanguageSelected());
            Assert.Contains("vietnamese", ForceManager.Singleton.LoadLanguageList());
            AssertInOrder("最终使用语言>vietnamese");
        }
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_forced_language_wins_over_the_choice_at_every_start()
    {
        LanguageConfig.SelectLanguage("chinese");
        // The served "language" overrides the stored choice, "chinese". The second start below
        // repeats the check, since the settings survive the restart.
        EditVersion(v => v["language"] = "vietnamese");
        Run();
        AssertInOrder("最终使用语言>vietnamese");
        Assert.Contains("vietnamese", ForceManager.Singleton.LoadLanguageList());

        Restart();
        Run();
        AssertInOrder("最终使用语言>vietnamese");
        Assert.Contains("vietnamese", ForceManager.Singleton.LoadLanguageList());
    }

    [Fact]
    public void A_chosen_language_without_resources_falls_back_to_the_default()
    {
        // The built-in language settings name the default; without them the one set here stands.
        LanguageConfig.DefaultLanguage = "Chinese";
        // No resources exist under this name, so the choice is dropped and the default used, in
        // lower case as the folder name requires.
        LanguageConfig.SelectLanguage("klingon");
        Run();
        // The default as written ("Chinese" in the sample) becomes the folder name.
        Assert.Equal("chinese", LanguageConfig.DefaultLanguage!.ToLowerInvariant());
        Assert.Equal("chinese", PathUtil.resLanguage);
        AssertInOrder("最终使用语言>chinese");
    }

    [Fact]
    public void Store_auditing_skips_the_marker_and_the_forced_update_yet_stores_the_announced_version()
    {
        EditVersion(v => v["auditing"] = true);
        Run();

        // The marker is not asked, so the package check is the one base check left to count.
        Assert.Equal(1, StartupManager.Singleton.flagTotal);
        Assert.Equal(0, Site.Cdn.CountRequests("/marker/"));
        Assert.Contains("过审状态跳过ForceFileList更新", Log.Messages(LogType.Error));
        Assert.Equal(0, Site.Cdn.CountRequests("/cdn/varlo/desktop/force_list.json"));
        // The announced version 1 is stored although no forced file was downloaded.
        Assert.Equal(1, LocalConfig.Singleton.LocalForceResVersion);
    }

    [Fact]
    public void A_marker_that_reports_auditing_skips_the_forced_update()
    {
        // Here auditing comes from the marker's answer and not from the configuration, so it has
        // to be in effect before the forced update is decided.
        Site.Cdn.MarkEveryDevice = true;
        Run();

        Assert.True(VersionConfig.IsInAuditing);
        Assert.Contains("过审状态跳过ForceFileList更新", Log.Messages(LogType.Error));
        Assert.Equal(0, Site.Cdn.CountRequests("/cdn/varlo/desktop/force_list.json"));
    }

    [Fact]
    public void A_version_configuration_that_is_not_JSON_asks_to_retry_and_the_retry_recovers()
    {
        // The good text is kept so the file can be put back before the retry.
        string good = File.ReadAllText(VersionFile);
        File.WriteAllText(VersionFile, "<html>502 Bad Gateway</html>");
        Run(() => Prompts.NoNetwork.Count > 0);
        Assert.Equal("VersionConfig", Prompts.NoNetwork[0].Seg);
        Assert.Equal(0, completions);

        // Restored before Yes is pressed, because the retry downloads the file again.
        File.WriteAllText(VersionFile, good);
        Prompts.NoNetwork[0].Yes!();
        TickUntil(() => completions > 0);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_server_that_accepts_and_never_answers_ends_in_the_no_network_prompt_and_the_retry_recovers()
    {
        // A stalled request gets no answer at all, so it takes the downloader's own time limit to
        // end it.
        Site.Cdn.AddFault("/cdn/varlo/desktop/version.json", DemoCdnFault.Stall);
        Run(() => Prompts.NoNetwork.Count > 0);
        Assert.Equal(0, completions);
        Assert.True(Site.Cdn.CountRequests("/cdn/varlo/desktop/version.json") >= 2, "the stalled request is retried before the prompt");

        // The fault would also hold up the retry, so it is lifted before the button is pressed.
        Site.Cdn.ClearFaults();
        Prompts.NoNetwork[0].Yes!();
        TickUntil(() => completions > 0);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_empty_server_list_is_reported_with_no_server_to_recommend()
    {
        Site.Cdn.ServerListJson = """{"ret":0,"closeDesc":"","servers":[]}""";
        // The list is loaded beside the main path, so its event is awaited in addition to the
        // completion.
        Run(() => completions > 0 && Events.Contains((int)Host.Core.BaseEventID.ServerListLoaded));

        // With ret 0 the groups are an empty array; in the next case, where ret is 5, they stay
        // null because no earlier list was loaded.
        Assert.Empty(ServerList.Singleton.ServerGroups!);
        Assert.Null(ServerList.Singleton.GetRecommendServer());
    }

    [Fact]
    public void A_server_list_with_ret_not_0_is_logged_and_reported_without_groups()
    {
        Site.Cdn.ServerListJson = """{"ret":5,"msg":"closed"}""";
        Run(() => completions > 0 && Events.Contains((int)Host.Core.BaseEventID.ServerListLoaded));

        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("Call API Error Code:5 MsgError: closed", StringComparison.Ordinal));
        Assert.Null(ServerList.Singleton.ServerGroups);
        // A refused server list does not hold up the start, which still completes once.
        Assert.Equal(1, completions);
    }
}
