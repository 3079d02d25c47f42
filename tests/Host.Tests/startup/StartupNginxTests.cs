/*
 * Starts the client against nginx on an empty data folder, then again on what the first run left.
 * The first run must log its steps in order and leave forced files whose MD5 matches the served
 * list. The second must find version 1 locally and download no list.
 */
using Engine;
using Engine.Json;
using Host.Core;
using Host.Startup;
using Packer;

namespace Host.Tests.Startup;

/// <summary>The same whole start against nginx serving the packer's CDN folder as plain files.</summary>
public sealed class StartupNginxTests : StartupSiteTestBase
{
    readonly NginxSite? nginx;

    public StartupNginxTests()
    {
        // Without an nginx binary nothing is booted and the field stays null, hence the
        // null-conditional call in Dispose.
        if (NginxSite.Binary == null) return;
        nginx = NginxSite.Start(CdnRoot, Path.Combine(TempDir, "nginx"));
        Boot(nginx.BaseUrl);
    }

    [NginxFact]
    public void First_run_against_a_static_server_updates_and_reaches_the_launch()
    {
        CreateLauncher();
        // The server list and the notice arrive as events of their own, so the end of the start
        // alone would not guarantee the content read below.
        TickUntil(() => Ended && Events.Contains((int)BaseEventID.ServerListLoaded) && Events.Contains((int)BaseEventID.NoticeLoaded));

        AssertInOrder(
            ">GameLaucher.awake>17",
            "version config url " + BaseUrl + "cdn/varlo/desktop/version.json",
            "Check update local version: 0 || remote version 1",
            "ForceFileList download: ",
            "startUp ServerList",
            "startUp Notice",
            "最终使用语言>",
            "launch: no script assembly");
        JsonNode list = JsonNode.Parse(File.ReadAllText(Path.Combine(ConfigFolder, CdnFolder.ForceListFile)));
        foreach (JsonNode entry in list["files"].Children)
            Assert.Equal(entry["md5"].Value, Utilities.getMd5(File.ReadAllBytes(ForceFolder + entry["res"].Value)));
        // The static copy of the server list stands in for the signed endpoint.
        Assert.Equal("Demo", ServerList.Singleton.ServerGroups![0].servers[0].name);
        Assert.Contains("Chào mừng", Notice.Singleton.Content);
        Assert.Empty(Prompts.NoNetwork);

        // Restart clears the log, so the counts below cover the second start only.
        Restart();
        CreateLauncher();
        TickUntil(() => Ended);
        Assert.Equal(1, LinesContaining("Check update local version: 1 || remote version 1"));
        Assert.Equal(0, LinesContaining("ForceFileList download: "));
        Assert.Equal(1, SettingsStore.GetInt(GameLauncher.FirstJsonKey, -999));
    }

    public override void Dispose()
    {
        nginx?.Dispose();
        base.Dispose();
    }
}
