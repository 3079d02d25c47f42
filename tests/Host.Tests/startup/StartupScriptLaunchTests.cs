/*
 * Packs the sample game's assembly into the served content, runs the whole start and watches the
 * game come up in the interpreter. The tests follow progress through log lines, since the game's
 * own code runs behind the launcher, and then check the screen, the files on disk and the CDN
 * requests. The first class covers the working game, with and without the update and after damage
 * to the forced code bundle. The second rewrites the game's entry so that it throws, and checks
 * how that failure is reported.
 */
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
    /// <summary>
    /// Read from disk once, on first use, and shared, because xUnit constructs the class anew for
    /// each test.
    /// </summary>
    static readonly Lazy<byte[]> GameDll = new(() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "game", "Game.dll")));

    public StartupScriptLaunchTests() : base(scriptAssembly: GameDll.Value)
    {
    }

    bool GameRunning => LinesContaining("GameManager.Initialize") > 0;

    /// <summary>
    /// The object is inactive while the component is added, so isNoUpdate is already set when the
    /// launcher wakes; on an active object it would be set too late.
    /// </summary>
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
        // Login and the shop download finish independently, so both are awaited before the texts
        // are read.
        TickUntil(() => LinesContaining("GameSession: logged in as") > 0 && LinesContaining("GameBundles: ui_shop loaded") > 0);

        var screen = (UIComponent)UIRoot.inst.GetChild("FirstScreen")!;
        // The expected id comes from the demo server's own function, so the test holds no copy of
        // the rule.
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
        // The first start has to end before this, so that a complete forced folder exists to
        // damage. Restart and the cleared request log make the checks below see the second start
        // only.
        Restart();
        Site.Cdn.ClearRequestLog();
        // The versions say the data folder is current; only the check of the files before the launch sees the damage.
        File.WriteAllBytes(ForceFolder + PathUtil.DllScriptBundleName, [1, 2, 3, 4]);
        Launcher(noUpdate: false);
        TickUntil(() => GameRunning);

        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("do not match their record", StringComparison.Ordinal)
            && m.Contains(PathUtil.DllScriptBundleName, StringComparison.Ordinal));
        Assert.Equal(1, Site.Cdn.CountRequests("/cdn/varlo/desktop/force_list.json"));
        // Taken with the next count, this shows that the one request under the forced folder was
        // for the code bundle, so the undamaged files were not fetched again.
        Assert.Equal(1, Site.Cdn.CountRequests("/cdn/varlo/desktop/force/"));
        Assert.Equal(1, Site.Cdn.CountRequests("/cdn/varlo/desktop/force/" + PathUtil.DllScriptBundleName));
        Assert.DoesNotContain(Log.Messages(LogType.Error), m => m.Contains("代码ab加载失败", StringComparison.Ordinal));
        Assert.Null(GameLauncher.LaunchProblem);
    }
}

/// <summary>The whole start of a game whose entry throws: the launch failure is seen on the window and in the log.</summary>
public sealed class StartupScriptLaunchFailureTests : DemoSiteTestBase
{
    public StartupScriptLaunchFailureTests() : base(scriptAssembly: ThrowingEntry(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "game", "Game.dll"))))
    {
    }

    /// <summary>
    /// Returns a copy of the game assembly whose entry method throws before any of its own
    /// instructions run.
    /// </summary>
    static byte[] ThrowingEntry(byte[] game)
    {
        using var module = Mono.Cecil.ModuleDefinition.ReadModule(new MemoryStream(game));
        var entry = module.Types.First(t => t.Name == ScriptLaunch.EntryType).Methods.First(m => m.Name == ScriptLaunch.EntryMethod);
        var il = entry.Body.GetILProcessor();
        var first = entry.Body.Instructions[0];
        // Each instruction goes directly before the same old first one, so the three end up in
        // call order: load the message, construct the exception, throw it.
        il.InsertBefore(first, il.Create(Mono.Cecil.Cil.OpCodes.Ldstr, "broken entry"));
        // The constructor comes from the running framework and must be imported before an
        // instruction of this module can refer to it.
        il.InsertBefore(first, il.Create(Mono.Cecil.Cil.OpCodes.Newobj, module.ImportReference(typeof(InvalidOperationException).GetConstructor([typeof(string)]))));
        il.InsertBefore(first, il.Create(Mono.Cecil.Cil.OpCodes.Throw));
        var output = new MemoryStream();
        module.Write(output);
        return output.ToArray();
    }

    [Fact]
    public void A_game_whose_entry_throws_shows_the_error_screen_naming_the_script_method()
    {
        // The same sample game with its entry made to throw at once: the launch is seen to fail, not a blank window.
        var go = new SceneObject("GameLauncher");
        go.SetActive(false);
        // With no update the launch takes the code from the container, which was packed with the
        // same altered assembly.
        go.AddComponent<GameLauncher>().isNoUpdate = true;
        go.SetActive(true);
        TickUntil(() => GameLauncher.LaunchProblem != null);

        ErrorScreen screen = ErrorScreen.Current!;
        Assert.StartsWith("the script entry GameManager.Initialize threw InvalidOperationException: broken entry", screen.LineText(ErrorScreen.WhatLine), StringComparison.Ordinal);
        Assert.Equal("In: GameManager.Initialize", screen.LineText(ErrorScreen.NamedLine));
        string file = Path.Combine(App.PersistentDataPath, GameLauncher.LaunchErrorFile);
        Assert.Equal("Log file: " + file, screen.LineText(ErrorScreen.LogLine));
        Assert.Contains("broken entry", File.ReadAllText(file), StringComparison.Ordinal);
        // Exactly one error line may carry the refusal, and the next assert keeps it to a single
        // line; the details go to the file.
        string line = Assert.Single(Log.Messages(LogType.Error), m => m.StartsWith(ScriptLaunch.Refused, StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
        Assert.Empty(Log.Messages(LogType.Exception));
        // The injected throw precedes the method's own body, so its first log line must be
        // missing.
        Assert.Equal(0, LinesContaining("GameManager.Initialize debugMode"));
    }
}
