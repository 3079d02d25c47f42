/*
 * Exercises the local configuration: how the built-in profile and the cached one are combined, how
 * versions mark a package as new or old, and how URL lists, test profiles, damaged caches and
 * failed writes are handled. Most tests write a built-in JSON, sometimes a cache too, and then
 * call Start, which resets the singleton and runs Init. Files, channel and settings key therefore
 * have to be in place before Start, and a second Start in the same test acts as a restart of the
 * application.
 */
using Engine;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;
using Host.Startup;
using Host.Tests.Resources;

namespace Host.Tests.Startup;

public sealed class LocalConfigTests : FolderTestBase
{
    /// <summary>
    /// The channels differ in number of prefixes, two for varlo and one for other, and other has no
    /// login prefix, so the resulting lists reveal which channel was used.
    /// </summary>
    const string Prefixes = "\"channelUrl\": { \"varlo\": [\"http://a/\", \"http://b/\"], \"other\": [\"http://o/\"] }, "
        + "\"loginUrl\": { \"varlo\": [\"http://login/\"] }";

    string CachePath => TempDir + "/config/LocalConfig.json";

    /// <summary>
    /// A string version is written in quotes and a number bare, so both JSON forms can be tested.
    /// The tag repeats forceResVer, as in "tag5", which lets a test tell which profile a value was
    /// read from.
    /// </summary>
    static string Profile(object appVer, int forceResVer, string configUrl = "cfg/{0}/{1}.json", string extra = "") =>
        "{ \"appVer\": " + (appVer is string s ? "\"" + s + "\"" : appVer) + ", \"forceResVer\": " + forceResVer
        + ", \"fullPackage\": true, \"configTag\": \"tag" + forceResVer + "\", \"configUrl\": \"" + configUrl + "\"" + extra + " }";

    /// <summary>
    /// Adds the URL prefixes to a profile. Profiles built by Profile alone lack them, so any prefix
    /// they end up with was taken from formal.
    /// </summary>
    static string Formal(object appVer, int forceResVer, string configUrl = "cfg/{0}/{1}.json", string extra = "") =>
        Profile(appVer, forceResVer, configUrl, ", " + Prefixes + extra);

    /// <summary>
    /// A console message may still be pending or already be a line, so both places are searched.
    /// </summary>
    static IEnumerable<string> ConsoleTexts => Debuger.PendingTexts.Concat(Debuger.Lines.Select(l => l.msg));

    void Builtin(string members) => PutBuiltin("LocalConfig.json", "{ " + members + " }");

    /// <summary>
    /// Written in the binary JSON form, the same one the saved cache is read back with.
    /// </summary>
    void Cache(string members) => JsonNode.Parse("{ " + members + " }").SaveBinaryFile(CachePath);

    /// <summary>
    /// The reset makes Init read the files again instead of returning the state of an earlier call;
    /// a channel or settings key set beforehand takes effect here.
    /// </summary>
    static LocalConfig Start()
    {
        LocalConfig.ResetForTests();
        LocalConfig config = LocalConfig.Singleton;
        config.Init();
        return config;
    }

    [Fact]
    public void A_first_run_uses_the_built_in_profile_and_the_first_save_makes_a_cache_that_a_restart_reads()
    {
        Builtin("\"formal\": " + Formal(103, 5, extra: ", \"buildInfo\": { \"buildID\": \"b-42\" }"));
        LocalConfig config = Start();
        Assert.False(config.IsNewApp || config.IsOldApp || config.localFake);
        Assert.Equal((103, 5, "tag5", true, "b-42"), (config.LocalAppVersion, config.LocalForceResVersion, config.ConfigTag, config.FullPackage, config.BuildID));
        // One entry per channel prefix, each followed by configUrl. The placeholders {0} and {1}
        // are still unfilled at this stage.
        Assert.Equal(["http://a/cfg/{0}/{1}.json", "http://b/cfg/{0}/{1}.json"], config.ConfigUrlList);
        Assert.Equal(["http://login/"], config.loginUrlList);
        Assert.Equal(TempDir + "/config/" + PathUtil.BuildInVersionConfigName, config.cachePath);
        Assert.Contains(Log.Messages(LogType.Log), m => m.StartsWith("json {\"formal\":", StringComparison.Ordinal));
        // Loading alone writes no cache; the save below creates it, and must leave no temporary
        // file next to it.
        Assert.False(File.Exists(CachePath));

        config.SaveToLocal(9);
        Assert.Equal(9, JsonNode.LoadBinaryFile(CachePath)["formal"]["forceResVer"].AsInt);
        Assert.Empty(Directory.GetFiles(TempDir + "/config", "*.tmp"));

        LocalConfig restarted = Start();
        Assert.Equal(9, restarted.LocalForceResVersion);
        Assert.False(restarted.IsNewApp || restarted.IsOldApp);
    }

    /// <summary>
    /// The built-in version is compared with the cached one part by part: for 1.2.0 against 1.10
    /// the second parts are 2 and 10, so the package is new, though text order would say the
    /// opposite. In all three cases the built-in forced version 3 wins over the cached 7, even when
    /// the package is the older one.
    /// </summary>
    [Theory]
    [InlineData(102, 103, true, false)]
    [InlineData(104, 103, false, true)]
    [InlineData("1.2.0", "1.10", true, false)]
    public void The_package_is_new_or_old_by_its_version_against_the_cache(object cached, object builtin, bool isNew, bool isOld)
    {
        Builtin("\"formal\": " + Formal(builtin, 3));
        Cache("\"formal\": " + Formal(cached, 7));
        LocalConfig config = Start();
        Assert.Equal((isNew, isOld), (config.IsNewApp, config.IsOldApp));
        Assert.Equal(3, config.LocalForceResVersion);
        Assert.Equal(3, config.usingJson!["forceResVer"].AsInt);
    }

    [Fact]
    public void An_equal_version_keeps_the_cache_and_newer_forced_resources_still_mark_a_new_package()
    {
        // With 103 on both sides the cache is kept, so the forced version stays 40. The built-in
        // 50 is still higher, which is enough to set IsNewApp, and the configuration tag comes
        // from the built-in profile as "tag50".
        Builtin("\"formal\": " + Formal(103, 50));
        Cache("\"formal\": " + Formal(103, 40));
        LocalConfig config = Start();
        Assert.True(config.IsNewApp);
        Assert.False(config.IsOldApp);
        Assert.Equal(40, config.LocalForceResVersion);
        Assert.Equal(40, config.usingJson!["forceResVer"].AsInt);
        Assert.Equal("tag50", config.ConfigTag);
    }

    [Fact]
    public void An_absolute_configuration_url_is_taken_once_and_prefixes_follow_the_channel()
    {
        Builtin("\"formal\": " + Formal(1, 1, configUrl: "https://cfg.example/v.json"));
        // The channel has two prefixes, yet an absolute address appears once and without a prefix.
        Assert.Equal(["https://cfg.example/v.json"], Start().ConfigUrlList);

        ChannelManager.curChannel = "other";
        LocalConfig other = Start();
        Assert.Equal(["https://cfg.example/v.json"], other.ConfigUrlList);
        // An index beyond the channel's single prefix still returns that prefix.
        Assert.Equal("http://o/", other.GetChannelUrl(5));
        Assert.Empty(other.loginUrlList);

        ChannelManager.curChannel = "unknown";
        LocalConfig none = Start();
        // A channel without prefixes yields no configuration URL at all, not even the absolute
        // one.
        Assert.Empty(none.ConfigUrlList);
        Assert.Equal("", none.GetChannelUrl(0));
        // The list passed in is emptied before use, so the stale entry disappears. Without
        // prefixes the login list stays empty, whereas the history list takes the bare name.
        var login = new List<string> { "stale" };
        none.MakeLoginUrlList("https://abs/", login);
        Assert.Empty(login);
        none.MakeHistoryUrlList("hist", login);
        Assert.Equal(["hist"], login);
    }

    [Fact]
    public void The_settings_key_picks_a_test_profile_whose_prefixes_still_come_from_formal()
    {
        Builtin("\"formal\": " + Formal(1, 1) + ", \"qa\": " + Profile(1, 2, "qa/{1}.json", ", \"cmd\": \"1,3\""));
        // Init chooses the profile by this key, so it has to be stored before Start.
        SettingsStore.SetString(LocalConfig.LOCAL_CONF_KEY, "qa");
        Debuger.SetWorking();
        LocalConfig config = Start();
        Assert.True(config.localFake);
        Assert.Equal(["http://a/qa/{1}.json", "http://b/qa/{1}.json"], config.ConfigUrlList);
        Assert.Equal("tag2", config.ConfigTag);
        Assert.Contains("You found a great secret, the current fake configuration,qa", Log.Messages(LogType.Log));
    }

    [Fact]
    public void A_settings_key_naming_no_profile_falls_back_to_formal()
    {
        Builtin("\"formal\": " + Formal(1, 1));
        SettingsStore.SetString(LocalConfig.LOCAL_CONF_KEY, "gone");
        LocalConfig config = Start();
        Assert.False(config.localFake);
        Assert.Equal(2, config.ConfigUrlList.Count);
        // The fallback is not silent: an error names the missing profile.
        Assert.Contains(Errors, e => e.Contains("\"gone\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("unknown tag")]
    [InlineData("empty")]
    public void A_cache_that_cannot_be_read_is_reported_deleted_and_the_built_in_profile_used(string damage)
    {
        Builtin("\"formal\": " + Formal(103, 5));
        // The cache has the same version and a forced version of 60, so it would be kept if it
        // were readable; ending at 5 shows that nothing of it was used.
        Cache("\"formal\": " + Formal(103, 60));
        byte[] whole = File.ReadAllBytes(CachePath);
        // Three kinds of damage: the first half of a valid file, a first byte of 99, which the
        // test treats as an unknown tag, and a file of zero length.
        File.WriteAllBytes(CachePath, damage switch
        {
            "truncated" => whole[..(whole.Length / 2)],
            "unknown tag" => [99, 1, 2, 3],
            _ => [],
        });

        LocalConfig config = Start();
        Assert.Single(Errors);
        Assert.False(File.Exists(CachePath));
        Assert.Equal(5, config.LocalForceResVersion);
        // The profile in use is the very node of the loaded built-in JSON, not a copy of it.
        Assert.Same(config.json!["formal"], config.usingJson);
    }

    [Fact]
    public void A_trigger_word_selects_the_first_profile_with_it_from_the_next_start()
    {
        Screen.SetSize(1280, 720);
        // Both qa and qa2 answer to "1,2", so the order in the file decides and qa is chosen. The
        // profile named silent has no trigger word, which matters for the empty word tried at the
        // end.
        Builtin("\"formal\": " + Formal(1, 1, extra: ", \"cmd\": \"3,4\"") + ", \"qa\": " + Profile(1, 2, extra: ", \"cmd\": \"1,2\"")
            + ", \"qa2\": " + Profile(1, 3, extra: ", \"cmd\": \"1,2\"") + ", \"silent\": " + Profile(1, 4));
        // Backs the settings with a real file, so the test can see that the choice was written to
        // disk and would outlast the process.
        SettingsStore.Open(Path.Combine(TempDir, "settings.json"));
        Debuger.Enabled = true;
        LocalConfig config = Start();

        // The console has to be unlocked before the stroke "12" counts as the trigger word "1,2".
        ConsoleStrokes.Unlock(Tick);
        ConsoleStrokes.Stroke("12", Tick);
        Assert.Equal("qa", SettingsStore.GetString(LocalConfig.LOCAL_CONF_KEY));
        Assert.Contains("\"qa\"", File.ReadAllText(Path.Combine(TempDir, "settings.json")), StringComparison.Ordinal);
        Assert.Contains("你发现了一个秘密，已切换至fake配置，重启生效,qa", ConsoleTexts);
        // The trigger just stores the key; the running configuration remains formal until the next
        // start.
        Assert.False(config.localFake);

        config.onFakeTriggerd("3,4");
        Assert.Equal("formal", SettingsStore.GetString(LocalConfig.LOCAL_CONF_KEY));
        Assert.Contains("你已经切回Formal配置，重启生效", ConsoleTexts);

        // Neither an empty word nor one that no profile carries may change the stored key.
        config.onFakeTriggerd("");
        config.onFakeTriggerd("4,4");
        Assert.Equal("formal", SettingsStore.GetString(LocalConfig.LOCAL_CONF_KEY));
    }

    [Fact]
    public void A_failed_cache_write_is_reported_with_the_tip()
    {
        Builtin("\"formal\": " + Formal(1, 1));
        LocalConfig config = Start();
        var prompts = new RecordingPrompts();
        StartupPrompts.Current = prompts;
        // A folder standing at the path of the cache file makes the write fail.
        Directory.CreateDirectory(CachePath);

        config.SaveToLocal(4);
        // The same prompt the other writers use; without a handler its other button quits.
        var (seg, yes, no) = Assert.Single(prompts.WriteFileError);
        Assert.Equal(("LocalConfig", null, null), (seg, yes, no));
        Assert.StartsWith("写入磁盘出错 LocalConfig,", Errors.Single(), StringComparison.Ordinal);
        // The new version is kept in memory although it did not reach the disk.
        Assert.Equal(4, config.LocalForceResVersion);
    }

    [Fact]
    public void Without_built_in_settings_there_is_no_profile_and_nothing_is_saved()
    {
        // No built-in file was written, so there is no profile. FullPackage then reads true, and
        // saving returns without creating a cache.
        LocalConfig config = Start();
        Assert.Null(config.usingJson);
        Assert.Empty(config.ConfigUrlList);
        Assert.True(config.FullPackage);
        Assert.Contains(Errors, e => e.Contains("missing", StringComparison.Ordinal));
        config.SaveToLocal(3);
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public void The_shipped_samples_give_the_formal_profile_on_loopback_addresses()
    {
        // Climbs from the test output to the folder holding the solution file, which must be one
        // of its ancestors, and copies the sample settings to where the built-in ones are looked
        // up. This has to precede the initialisation below.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "GameHost.slnx"))) root = Path.GetDirectoryName(root)!;
        foreach (string file in Directory.GetFiles(Path.Combine(root, "samples", "Content", "Resources"), "*.json"))
            File.Copy(file, Path.Combine(ContentDir, BuiltinResources.FolderName, Path.GetFileName(file)));

        ChannelManager.Init();
        LocalConfig config = Start();
        Assert.Equal("varlo", ChannelManager.curChannel);
        Assert.Equal(["http://127.0.0.1:18080/cdn/{0}/{1}/version.json"], config.ConfigUrlList);
        Assert.False(config.localFake);
        Assert.NotEmpty(config.BuildID);
        // A relative address gets the first channel prefix so that Uri can parse it. Test profiles
        // are checked as well as formal, so no sample points away from this machine.
        foreach (JsonNode profile in config.json!.Children)
        {
            string url = profile["configUrl"].Value;
            Assert.Equal("127.0.0.1", new Uri(url.StartsWith("http", StringComparison.Ordinal) ? url : config.GetChannelUrl(0) + url).Host);
        }
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Parts are compared as integers, so 1.10 is above 1.9. Parts beyond the shorter version are
    /// ignored, making 1.2 equal to 1.2.5, and 1.x equals 1.0. An empty version ranks below "1" and
    /// equals another empty one.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("", "1", -1)]
    [InlineData("1", "", 1)]
    [InlineData("", "", 0)]
    [InlineData("1.x", "1.0", 0)]
    [InlineData("1.2", "1.2.5", 0)]
    [InlineData("103", "104", -1)]
    public void Versions_compare_by_their_common_integer_parts(string v1, string v2, int expected) =>
        Assert.Equal(expected, LocalConfig.CompareVersion(v1, v2));

    [Theory]
    [InlineData(PlatformData.android_dev, Channel.varlo, "varlo", "Dev", VarloConfigList.DemoServerUrl)]
    [InlineData(PlatformData.ios_uat, Channel.pemk, "pemk", "UAT", VarloConfigList.DemoServerUrl)]
    [InlineData(PlatformData.android_release, Channel.pemk, "pemk", "Release", VarloConfigList.ReleaseServerUrl)]
    [InlineData(PlatformData.ios_build_testFlightTest, Channel.pemk, "pemk", "TF", "")]
    [InlineData(PlatformData.ios_test, Channel.varlo, "varlo", "Test", VarloConfigList.AssetServerUrl)]
    [InlineData((PlatformData)9, Channel.varlo, "???", "", "http://")]
    public void Build_targets(PlatformData target, Channel channel, string channelName, string lastName, string prefix)
    {
        VarloConfig row = VarloConfigList.GetVarlo(target);
        Assert.Equal((target, channel, channelName, lastName, prefix), (row.platformData, row.Channel, row.ChannelName, row.lastName, row.versionPrefixUrl));
    }
}
