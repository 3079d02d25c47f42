/*
 * Checks the app update from the version comparison to the installation or the store page. The
 * constructor announces version 4 over a local version 3, so an update is pending unless a test
 * changes that. Check raises the prompt, and the test answers it by calling the recorded Yes or No
 * action. Native calls are recorded in a list, and download progress is fed in as text messages
 * through NativeMessage. The stored package path and version live in SettingsStore, which links an
 * earlier download to a later start.
 */
using Engine;
using Host.Platform;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class ApplicationUpdaterTests : ForceUpdateTestBase
{
    readonly List<string> opened = [];
    /// <summary>
    /// Counts how often the updater let the start go on.
    /// </summary>
    int called;

    static ApplicationUpdater Updater => ApplicationUpdater.Singleton;

    static VersionConfig Config => VersionConfig.Singleton;

    public ApplicationUpdaterTests()
    {
        // Browser pages are collected in the list and not opened.
        SystemBrowser.Launch = opened.Add;
        LocalConfig.Singleton.LocalAppVersion = 3;
        Updater.Reset(4);
        // The placeholders are filled by the updater; with version 4 the address ends in
        // game_4.apk?x=1, while the saved file name has no query.
        Updater.SetUrlList(["http://cdn.example/{0}/{1}/game_{2}.apk?x=1"]);
    }

    /// <summary>
    /// Where the updater is expected to save version 4, inside the data folder.
    /// </summary>
    string PackagePath => PathUtil.GetBackABPath(string.Empty) + "game_4.apk";

    void Check() => Updater.CheckUpdate(() => called++, true);

    /// <summary>
    /// Recreates what a finished download leaves behind: the file plus both settings keys. The path
    /// is free, so a test can also place the package outside the data folder.
    /// </summary>
    void StorePackage(string path, int version)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [1, 2, 3]);
        SettingsStore.SetString(ApplicationUpdater.APP_PATH_KEY, path);
        SettingsStore.SetInt(ApplicationUpdater.APP_VER_KEY, version);
    }

    [Fact]
    public void Without_a_newer_version_the_start_goes_on_and_a_stored_package_is_deleted()
    {
        // Equal to the announced version, so there is nothing to update and the stored package is
        // obsolete.
        LocalConfig.Singleton.LocalAppVersion = 4;
        StorePackage(PackagePath, 4);

        Check();

        Assert.Equal(1, called);
        Assert.Empty(Prompts.NewAppUpdate);
        Assert.False(File.Exists(PackagePath));
        Assert.False(SettingsStore.HasKey(ApplicationUpdater.APP_PATH_KEY));
        Assert.False(SettingsStore.HasKey(ApplicationUpdater.APP_VER_KEY));
        Assert.Contains("app 没有更新", Lines);
    }

    [Fact]
    public void A_stored_path_outside_the_data_folder_is_forgotten_but_never_deleted()
    {
        LocalConfig.Singleton.LocalAppVersion = 4;
        // A random name keeps runs from meeting each other's files in the temp folder.
        string outside = Path.Combine(Path.GetTempPath(), "gamehost-outside-" + Guid.NewGuid().ToString("N") + ".apk");
        StorePackage(outside, 4);
        try
        {
            Check();
            Assert.True(File.Exists(outside));
            Assert.False(SettingsStore.HasKey(ApplicationUpdater.APP_PATH_KEY));
        }
        finally
        {
            // The updater is expected to leave this file in place, so the test removes it even
            // when an assertion fails.
            File.Delete(outside);
        }
    }

    [Fact]
    public void Accepting_downloads_into_the_data_folder_and_the_completed_download_is_stored_and_installed()
    {
        // A package of version 3, older than the announced 4, so it cannot be installed. It must
        // be gone once the user accepts.
        StorePackage(PathUtil.GetBackABPath(string.Empty) + "old.apk", 3);
        Check();

        (int cur, int old, long size, Action? yes, Action? no) = Assert.Single(Prompts.NewAppUpdate);
        // In order: announced version, local version and package size in bytes.
        Assert.Equal((4, 3, 1234L), (cur, old, size));
        Assert.NotNull(no);
        Assert.Equal("http://cdn.example/varlo/tag7/game_4.apk?x=1", Updater.AppUrl);
        Assert.Contains("GetURLFileSize http://cdn.example/varlo/tag7/game_4.apk?x=1", Native.Calls);

        yes!();
        Assert.False(File.Exists(PathUtil.GetBackABPath(string.Empty) + "old.apk"));
        Assert.Contains("DownloadAndSaveApp http://cdn.example/varlo/tag7/game_4.apk?x=1 " + PackagePath + " AndroidAppUpdaterMonitor DownloadMonitor",
            Native.Calls);

        // The amounts are received plus total, so 512+1024 reports 512 / 1024 = 0.5 with a total
        // of 1024.
        Assert.True(NativeMessage.Deliver("AndroidAppUpdaterMonitor", "DownloadMonitor", "progress:512+1024"));
        Assert.Equal(("ApplicationUpdater", 0.5f, 1024L, false), Assert.Single(Prompts.Progress, p => p.Seg == "ApplicationUpdater"));
        // No real download takes place, so the test writes the file before it announces
        // completion.
        File.WriteAllBytes(PackagePath, [9]);
        NativeMessage.Deliver("AndroidAppUpdaterMonitor", "DownloadMonitor", "complete:1024+1024");

        Assert.Equal(PackagePath, SettingsStore.GetString(ApplicationUpdater.APP_PATH_KEY));
        Assert.Equal(4, SettingsStore.GetInt(ApplicationUpdater.APP_VER_KEY));
        Assert.Contains("InstallApp " + PackagePath, Native.Calls);
        // While an installation is pending the start must not continue.
        Assert.Equal(0, called);
    }

    [Fact]
    public void A_stored_package_of_the_announced_version_is_installed_without_a_download()
    {
        // Path and version both match the announced package, so accepting goes straight to the
        // installation.
        StorePackage(PackagePath, 4);
        Check();
        Prompts.NewAppUpdate[0].Yes!();

        Assert.DoesNotContain(Native.Calls, c => c.StartsWith("DownloadAndSaveApp", StringComparison.Ordinal));
        Assert.Contains("InstallApp " + PackagePath, Native.Calls);
        Assert.True(Updater.AppDownloaded);
    }

    public static TheoryData<string, string?, bool> BadMessages => new()
    {
        // message, error line expected (prefix), failure callback
        { "progress:abc+10", "AndroidAppUpdaterMonitor: malformed amounts", false },
        { "complete:10", "AndroidAppUpdaterMonitor: malformed amounts", false },
        { "nothing", null, false },
        { "unknown:1+1", null, false },
        { "failed:disk full: no space", null, true },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void Malformed_messages_have_no_effect_and_a_failure_offers_a_retry(string message, string? error, bool failed)
    {
        Check();
        Prompts.NewAppUpdate[0].Yes!();
        // Forgets the first download call, so a later one can be counted as the retry.
        Native.Calls.Clear();

        NativeMessage.Deliver("AndroidAppUpdaterMonitor", "DownloadMonitor", message);

        Assert.DoesNotContain(Native.Calls, c => c.StartsWith("InstallApp", StringComparison.Ordinal));
        Assert.False(SettingsStore.HasKey(ApplicationUpdater.APP_PATH_KEY));
        if (error is not null) Assert.Contains(Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        // Just the failed message raises the network prompt; malformed or unknown ones leave the
        // user undisturbed.
        Assert.Equal(failed ? 1 : 0, Prompts.NoNetwork.Count);
        if (!failed) return;
        // The message is logged whole, including the second colon inside its reason.
        Assert.Contains("app没有下载成功，请检查网络连接\n" + message, Lines);
        // Accepting the network prompt starts the download again, exactly once.
        Prompts.NoNetwork[0].Yes!();
        Assert.Single(Native.Calls, c => c.StartsWith("DownloadAndSaveApp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Declining_quits_a_forced_update_and_lets_an_optional_one_go_on(bool forced, bool quits)
    {
        Config.IsForceUpdateApp = forced;
        Check();
        Prompts.NewAppUpdate[0].No!();
        Assert.Equal(quits, EngineLoop.IsQuitRequested);
        // Quitting and continuing exclude each other: a forced update ends without the callback,
        // an optional one calls it once.
        Assert.Equal(quits ? 0 : 1, called);
    }

    public static TheoryData<string, bool, string[], string[]> StoreCases => new()
    {
        // AppStoreConfig, store jump works -> pages opened, native calls of the accept
        { "https://store.example/game", false, ["https://store.example/game"], [] },
        { "market", true, [], ["JumpToAppStore"] },
        { "market", false, ["http://cdn.example/varlo/tag7/game_4.apk?x=1"], ["JumpToAppStore"] },
    };

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void A_store_update_opens_the_web_page_or_jumps_to_the_store_and_falls_back_to_the_package_URL(
        string storeConfig, bool jumpWorks, string[] pages, string[] calls)
    {
        Config.AppStoreUpdateApp = true;
        Config.AppStoreConfig = storeConfig;
        Native.StoreJumpWorks = jumpWorks;
        Check();
        // Drops the calls made by the check itself, so the exact comparison below covers what
        // accepting does.
        Native.Calls.Clear();

        Prompts.NewAppUpdate[0].Yes!();

        // A web address is opened directly and needs no native call. The value market tries the
        // native jump first, and the package address is opened just when that jump fails.
        Assert.Equal(pages, opened);
        Assert.Equal(calls, Native.Calls);
        if (!jumpWorks && calls.Length > 0) Assert.Contains("跳转引用商店失败>>>", Errors);
    }

    [Fact]
    public void A_resume_retries_the_store_jump_after_three_seconds_unless_a_pause_comes_first()
    {
        Config.AppStoreUpdateApp = true;
        Config.AppStoreConfig = "market";
        Check();
        Prompts.NewAppUpdate[0].Yes!();
        Native.Calls.Clear();

        EngineLoop.SetApplicationPaused(true);
        EngineLoop.SetApplicationPaused(false);
        // Two seconds is short of the three-second delay, so the timer is still running when the
        // next pause arrives.
        TickFor(2);
        EngineLoop.SetApplicationPaused(true);
        // Goes well past the moment the first timer would have fired; an empty call list shows
        // that the pause cancelled it.
        TickFor(3);
        Assert.Empty(Native.Calls);
        // -1 means that no retry is scheduled.
        Assert.Equal(-1, Updater.InstallTimerID);

        EngineLoop.SetApplicationPaused(false);
        // The new resume starts a full delay again, and 3.2 seconds is just past it.
        TickFor(3.2);
        Assert.Equal(["JumpToAppStore"], Native.Calls);
        // This text differs by one character from the failure line expected after an accept, so it
        // identifies the retry.
        Assert.Contains("跳转应用商店失败>>>", Errors);
        Assert.Equal(-1, Updater.InstallTimerID);
    }
}
