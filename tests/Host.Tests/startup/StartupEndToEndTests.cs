/*
 * Runs the start up to the launch and checks the order of log lines, the files on disk, the
 * requests made and the stored settings. CreateLauncher goes through the game launcher, while
 * CreateRunner leaves it to the test to call StartupManager.Start; both then need ticks to move
 * on. Restart keeps settings and downloaded files, which lets a second start be compared with the
 * first. The downloaders are singletons, so a test can also invoke their stored callbacks
 * directly.
 */
using Engine;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;
using Host.Startup;
using Packer;

namespace Host.Tests.Startup;

/// <summary>The whole start, headless, from the launcher's creation to the launch, against the demo servers.</summary>
public sealed class StartupEndToEndTests : DemoSiteTestBase
{
    [Fact]
    public void First_run_updates_the_forced_files_fetches_server_list_and_notice_and_launches()
    {
        CreateLauncher();
        // The server list and the notice are awaited by their own events, because Ended does not
        // tell whether they have arrived.
        TickUntil(() => Ended && Events.Contains((int)BaseEventID.ServerListLoaded) && Events.Contains((int)BaseEventID.NoticeLoaded));

        AssertInOrder(
            ">GameLaucher.awake>17",
            "GameLaucher.awake.end",
            "System language > Chinese",
            "version config url " + BaseUrl + "cdn/varlo/desktop/version.json",
            "startUp SpecialMarker",
            "Check update local version: 0 || remote version 1",
            "ForceFileList download: " + BaseUrl + "cdn/varlo/desktop/force_list.json?1",
            "startUp ServerList",
            "startUp Notice",
            "最终使用语言>",
            "launch: no script assembly");

        // -999 is the value returned for a missing key, so an unset marker cannot pass as 1.
        Assert.Equal(1, SettingsStore.GetInt(GameLauncher.FirstJsonKey, -999));
        // Every listed file arrived whole, checked against the list's MD5.
        JsonNode list = JsonNode.Parse(File.ReadAllText(Path.Combine(ConfigFolder, CdnFolder.ForceListFile)));
        Assert.True(list["files"].Count >= 4);
        foreach (JsonNode entry in list["files"].Children)
        {
            string file = ForceFolder + entry["res"].Value;
            Assert.True(File.Exists(file), file);
            Assert.Equal(entry["md5"].Value, Utilities.getMd5(File.ReadAllBytes(file)));
        }
        Assert.Contains(Prompts.Progress, p => p.Seg == "ForceFileList" && p.Progress > 0);
        // The remote version is stored as the local one after the update; this is what lets the
        // next start skip the download.
        Assert.Equal(1, LocalConfig.Singleton.LocalForceResVersion);

        Assert.Equal(1, Events.Count(e => e == (int)BaseEventID.ServerListLoaded));
        Assert.Equal(1, Events.Count(e => e == (int)BaseEventID.NoticeLoaded));
        Assert.Equal(Site.Game.Port, ServerList.Singleton.ServerGroups![0].servers[0].port);
        Assert.Contains("Chào mừng", Notice.Singleton.Content);

        // The server-list key signs the request but never reaches a log line.
        string key = HostSettings.Current.ApiKeyGetSvList;
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains(key, StringComparison.Ordinal));
        Assert.Equal(1, LinesContaining("最终使用语言>"));
        Assert.Empty(Prompts.NoNetwork);
    }

    [Fact]
    public void Second_start_keeps_the_settings_and_downloads_nothing_again()
    {
        CreateLauncher();
        TickUntil(() => Ended);
        // Stands for a player's own setting: a start that wrongly behaved as a first run would
        // erase it.
        SettingsStore.SetString("player_choice", "kept");
        Restart();
        // Cleared after the restart, so the counts below cover the second start alone.
        Site.Cdn.ClearRequestLog();

        CreateLauncher();
        TickUntil(() => Ended);

        Assert.Equal("kept", SettingsStore.GetString("player_choice"));
        // Local and remote version are both 1, so neither the list nor any forced file is
        // requested.
        Assert.Equal(1, LinesContaining("Check update local version: 1 || remote version 1"));
        Assert.Equal(0, Site.Cdn.CountRequests("/cdn/varlo/desktop/force/"));
        Assert.Equal(0, Site.Cdn.CountRequests("/cdn/varlo/desktop/force_list.json"));
    }

    [Fact]
    public void Start_completes_once_though_every_downloader_answers_twice()
    {
        CreateRunner();
        int completions = 0;
        StartupManager.Singleton.Start(() => completions++);
        TickUntil(() => completions > 0);

        // Repeated answers of the configuration, the marker, the package check and the forced list.
        VersionConfig.Singleton.mCallback?.Invoke();
        SpecialMarker.Singleton.mCallback?.Invoke();
        ApplicationUpdater.Singleton.mCallback?.Invoke();
        ForceFileList.Singleton.mCallback?.Invoke();
        // A second Start, like the repeated callbacks before it, must not run the later steps or
        // the completion again.
        StartupManager.Singleton.Start(() => completions++);
        // A step that was wrongly repeated needs frames to show itself, so a second passes before
        // the counts are checked.
        TickFor(1);

        Assert.Equal(1, completions);
        Assert.Equal(1, LinesContaining("最终使用语言>"));
        Assert.Equal(1, LinesContaining("Check update local version:"));
    }

    [Fact]
    public void A_marker_answer_before_the_package_check_does_not_end_the_base_checks_alone()
    {
        CreateRunner();
        StartupManager startup = StartupManager.Singleton;
        startup.Start(null);
        TickUntil(() => Ended);
        // flagTotal is the number of base checks to wait for, here the marker and the package
        // check, and flag counts those that have answered. The start goes on when the two are
        // equal, so one early answer, 1 of 2, must not be enough.
        Assert.Equal(2, startup.flagTotal);
        Assert.Equal(2, startup.flag);
    }

    [Fact]
    public void At_the_default_language_a_bundle_with_language_variants_is_the_plain_one()
    {
        CreateLauncher();
        TickUntil(() => Ended);

        Assert.Equal("chinese", PathUtil.resLanguage);
        // The bundle must really have language variants, or loading the plain one would prove
        // nothing.
        Assert.True(ResDepManager.Singleton.lanaugeConfMap.ContainsKey("tips"));
        Assert.False(ResDepManager.Singleton.IsDefLanguage("tips"));
        ResourceBundle? tips = BibManager.Singleton.LoadAssetBundle("tips");
        Assert.True(tips);
        // The text is the Chinese one, which shows that the default language's content was loaded.
        Assert.StartsWith("正在加载资源", tips!.LoadAsset<TextAsset>(tips.GetAllAssetNames()[0])!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_build_already_in_store_auditing_at_the_start_takes_the_auditing_channel()
    {
        // Set before the launcher exists, because the channel is picked early in the start; the
        // name becomes "-100" in place of the usual channel.
        VersionConfig.IsInAuditing = true;
        CreateLauncher();
        // Waits for the log line and not for Ended: with 0 URL prefixes the test does not count on
        // the start finishing.
        TickUntil(() => LinesContaining("channelUrlList length") > 0);

        Assert.Equal("-100", ChannelManager.ChannelName);
        // The channel picks the URL prefixes; the sample settings have none for reviewers.
        Assert.Equal(1, LinesContaining("channelUrlList length 0"));
    }
}
