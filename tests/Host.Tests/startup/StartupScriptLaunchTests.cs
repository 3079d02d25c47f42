using Engine;
using Engine.UI;
using Host.Core;
using Host.Resources;
using Host.ScriptHost;
using Host.Startup;
using DemoServers;

namespace Host.Tests.Startup;

/// <summary>The whole start with the sample game packed in: start-up against the demo servers, then the game in the interpreter.</summary>
public sealed class StartupScriptLaunchTests : DemoSiteTestBase
{
    static readonly Lazy<byte[]> GameDll = new(() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "game", "Game.dll")));

    public StartupScriptLaunchTests() : base(scriptAssembly: GameDll.Value)
    {
        GameLauncher.ScriptStarter = ScriptLaunch.Start;
    }

    bool GameRunning => LinesContaining("GameManager.Initialize") > 0;

    GameLauncher Launcher(bool noUpdate)
    {
        var go = new SceneObject("GameLauncher");
        go.SetActive(false);
        GameLauncher launcher = go.AddComponent<GameLauncher>();
        launcher.isNoUpdate = noUpdate;
        go.SetActive(true);
        return launcher;
    }

    [Fact]
    public void First_run_downloads_the_code_bundle_and_runs_the_game_from_it()
    {
        Launcher(noUpdate: false);
        TickUntil(() => GameRunning && LinesContaining("GameManager: server list loaded") > 0);

        Assert.True(File.Exists(ForceFolder + PathUtil.DllScriptBundleName));
        AssertInOrder("最终使用语言>", "Binding Wrap time > ", "GameManager.Initialize", "GameManager: server list loaded");
        Assert.Null(GameLauncher.LaunchProblem);
        Assert.NotNull(UIRoot.inst.GetChild("FirstScreen"));
        Assert.Empty(Log.Messages(LogType.Exception));
    }

    [Fact]
    public void After_the_start_the_game_logs_in_and_loads_its_bundles_downloading_the_shop_on_first_use()
    {
        Launcher(noUpdate: false);
        TickUntil(() => LinesContaining("GameSession: logged in as") > 0 && LinesContaining("GameBundles: ui_shop loaded") > 0);

        var screen = (UIComponent)UIRoot.inst.GetChild("FirstScreen")!;
        Assert.Equal("Login: guest_hero · player " + DemoGameServerProtocol.PlayerId("guest"), screen.GetChild("login")!.text);
        Assert.Equal("Bundles: ui_common · ok=确定 cancel=取消", screen.GetChild("bundles")!.text);
        Assert.Equal("Shop: 每日礼包 · Gói quà hằng ngày · Daily pack", screen.GetChild("shop")!.text);
        // The shop's bundle was not in the container: it came from the CDN into the download folder, checked.
        Assert.True(File.Exists(PathUtil.GetBackABPath("ui_shop.9")));
        Assert.True(ResManager.Singleton.IsResLoaded("ui_common"));
        Assert.Empty(Log.Messages(LogType.Exception));
    }

    [Fact]
    public void Without_the_update_the_game_runs_from_the_container()
    {
        Launcher(noUpdate: true);
        TickUntil(() => GameRunning);

        // The forced update still ran; the launch ignored its code bundle.
        Assert.True(File.Exists(ForceFolder + PathUtil.DllScriptBundleName));
        Assert.Equal(1, LinesContaining("Binding Wrap time > "));
        Assert.NotNull(UIRoot.inst.GetChild("FirstScreen"));
    }

    [Fact]
    public void A_damaged_forced_code_bundle_is_fetched_again_at_the_next_start_and_the_game_runs_from_it()
    {
        Launcher(noUpdate: false);
        TickUntil(() => Ended);
        Restart();
        GameLauncher.ScriptStarter = ScriptLaunch.Start;
        Site.Cdn.ClearRequestLog();
        // The versions say the data folder is current; only the check of the files before the launch sees the damage.
        File.WriteAllBytes(ForceFolder + PathUtil.DllScriptBundleName, [1, 2, 3, 4]);
        Launcher(noUpdate: false);
        TickUntil(() => GameRunning);

        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("do not match their record", StringComparison.Ordinal)
            && m.Contains(PathUtil.DllScriptBundleName, StringComparison.Ordinal));
        Assert.Equal(1, Site.Cdn.CountRequests("/cdn/varlo/desktop/force_list.json"));
        Assert.Equal(1, Site.Cdn.CountRequests("/cdn/varlo/desktop/force/"));
        Assert.Equal(1, Site.Cdn.CountRequests("/cdn/varlo/desktop/force/" + PathUtil.DllScriptBundleName));
        Assert.DoesNotContain(Log.Messages(LogType.Error), m => m.Contains("代码ab加载失败", StringComparison.Ordinal));
        Assert.Null(GameLauncher.LaunchProblem);
    }
}
