/*
 * Launches the sample game from packed content and checks its first screen, events, logs and
 * packed forms. Start packs the content once per test and then runs the game in the VM or
 * natively; the native run serves as the reference. The comparing tests run natively first, save
 * the screen or log lines as text, tear down the shared UI root, native domain and event
 * listeners, and then start the VM. Skipping a part of that teardown would let the native game act
 * on the second run.
 */
using System.Text;
using Engine;
using Engine.UI;
using Host.Core;
using Host.Resources;
using Host.Startup;
using Host.ScriptHost;
using Host.Tests.Resources;
using Packer;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>The sample game launched from the container: its first screen, start-up events, button and routine.</summary>
public sealed class SampleGameTests : ResourceTestBase
{
    /// <summary>
    /// Lazy and static, so the assembly is read from the test output folder once and shared by the
    /// tests of this class.
    /// </summary>
    static readonly Lazy<byte[]> GameDll = new(() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "game", "Game.dll")));

    /// <summary>
    /// Set by a native start only. Tests that go on to the VM dispose of it themselves and clear
    /// it, so that Dispose does not do so again.
    /// </summary>
    NativeDomain? native;
    bool packed;

    public override void Dispose()
    {
        native?.Dispose();
        base.Dispose();
    }

    /// <summary>Starts the game in the VM as the launcher does, from the container's raw assembly, or natively as the oracle.</summary>
    void Start(bool inVm)
    {
        // Both modes run on the same content: the game asks the resource cache for bundles as it starts, which
        // opens the container once per process.
        if (!packed)
        {
            ContentSet set = Bundles("ui");
            set.Dependencies["ui"] = [];
            set.ScriptAssembly = GameDll.Value;
            set.ScriptTexts.Add(SampleShopTests.Intro);
            Pack(set);
            packed = true;
        }
        if (inVm)
        {
            // The logged errors become the failure message. Arguments are evaluated from left to
            // right, so the log is read after the start has run.
            Assert.True(ScriptLaunch.Start(Runner.SceneObject, PathUtil.LoadBytesUnZip(PathUtil.DllScriptBundleName)!, debugMode: false),
                string.Join("\n", Log.Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message)));
        }
        else
        {
            native = new NativeDomain(GameDll.Value);
            native.Invoke("GameManager", "Initialize", null, Runner.SceneObject, false);
        }
    }

    static UIComponent Screen() => Assert.IsAssignableFrom<UIComponent>(UIRoot.inst.GetChild("FirstScreen"));

    /// <summary>The text of a line of the screen or of one of its panels.</summary>
    static string Text(string child)
    {
        UIComponent screen = Screen();
        UIObject? found = screen.GetChild(child);
        // A direct child of the screen wins; otherwise the first panel holding such a child does.
        // Deeper levels are not searched, and a name found nowhere fails the assertion below.
        for (int i = 0; found == null && i < screen.numChildren; i++)
            if (screen.GetChildAt(i) is UIComponent panel) found = panel.GetChild(child);
        return Assert.IsAssignableFrom<UIObject>(found).text ?? "";
    }

    /// <summary>
    /// Goes through the named panel because more than one has a "body", and Text would return the
    /// first.
    /// </summary>
    static string PanelBody(string panel) => ((UIComponent)Screen().GetChild(panel)!).GetChild("body")!.text ?? "";

    /// <summary>The first screen as text: every child's kind, name, text and rectangle.</summary>
    static string Tree()
    {
        var sb = new StringBuilder();
        UIComponent screen = Screen();
        for (int i = 0; i < screen.numChildren; i++)
        {
            // One line per direct child, in the form: type name "text" x,y widthxheight. With the
            // rectangle included, a layout difference between the modes shows up as well; the
            // children of panels are not listed.
            UIObject c = screen.GetChildAt(i);
            sb.Append(c.GetType().Name).Append(' ').Append(c.name).Append(" \"").Append(c.text).Append("\" ")
                .Append(c.x).Append(',').Append(c.y).Append(' ').Append(c.width).Append('x').Append(c.height).Append('\n');
        }
        return sb.ToString();
    }

    public static TheoryData<bool> Modes => new() { true, false };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_first_screen_shows_and_follows_the_start_up_events_the_button_and_the_routine(bool inVm)
    {
        Start(inVm);

        Assert.Contains(Log.Messages(LogType.Log), m => m == "GameManager.Initialize debugMode=false");
        Assert.Equal("GameHost", Text("title"));
        Assert.Equal("Server list: waiting", Text("serverList"));
        Assert.True(UIRoot.inst.GetChild("FirstScreen")!.onStage);

        UIObject pulse = Screen().GetChild("pulse")!;
        // The routine animates the alpha, so two samples ten ticks apart must differ.
        Tick(10);
        float early = pulse.alpha;
        Tick(10);
        Assert.NotEqual(early, pulse.alpha);

        ServerList.Singleton.ServerGroups =
        [
            new ServerList.ServerGroup { name = "Asia", servers = [new ServerList.Server { name = "S1", state = 5 }, new ServerList.Server { name = "S2", state = 3 }] },
        ];
        Notice.Singleton.Content = "{\"title\":\"公告\",\"content\":\"Chào mừng\"}";
        // The events carry no data: the singletons must be filled before they are sent, since the
        // game reads the lists from there.
        GED.ED.dispatchEvent(BaseEventID.ServerListLoaded, null);
        GED.ED.dispatchEvent(BaseEventID.NoticeLoaded, null);
        Assert.Equal("Server list: 2 servers", Text("serverList"));
        // State 5 is shown as recommended and state 3 as maintenance.
        Assert.Equal("Asia\n  S1 · recommended\n  S2 · maintenance\n", PanelBody("serverPanel"));
        Assert.Equal("公告", Text("notice"));
        Assert.Equal("Chào mừng", PanelBody("noticePanel"));

        ((UIButton)Screen().GetChild("start")!).FireClick();
        Assert.Equal("Started 1×", Text("started"));
        Assert.Equal("Sample game · Trò chơi mẫu · 示例游戏", Text("subtitle"));
        Assert.Empty(Errors);
    }

    public static TheoryData<string> Forms => new() { "container", "password zip", "scrambled bundle" };

    /// <summary>The bytes of one packed form read back as the host reads it: unzipped, descrambled or as they are.</summary>
    byte[] ReadBack(string form, string forced)
    {
        // The zip and bundle forms are first copied to the force folder under the script bundle's
        // name, where the host's loaders find them. The container form needs no copy, because Pack
        // has already put it in place.
        switch (form)
        {
            case "password zip":
                PutFile(ForceFolder + PathUtil.DllScriptBundleName, File.ReadAllBytes(Path.Combine(forced, "zip", PathUtil.DllScriptBundleName)));
                return PathUtil.LoadBytesUnZip(PathUtil.DllScriptBundleName)!;
            case "scrambled bundle":
                PutFile(ForceFolder + PathUtil.DllScriptBundleName, File.ReadAllBytes(Path.Combine(forced, PathUtil.DllScriptBundleName)));
                // The callback fills this and the code after the call uses it, so the callback
                // must have run before LoadAssetBundle returns.
                byte[]? bytes = null;
                ABLoader.Singleton.LoadAssetBundle(PathUtil.DllScriptBundleName, (name, bundle) =>
                {
                    bytes = bundle!.LoadAsset<TextAsset>(name)!.bytes;
                    bundle.Unload(true);
                });
                // Decode works in place: the same array is returned afterwards.
                PathUtil.Decode(bytes);
                return bytes!;
            default:
                return PathUtil.LoadBytesUnZip(PathUtil.DllScriptBundleName)!;
        }
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_packed_form_of_the_sample_game_starts_it(string form)
    {
        ContentSet set = Bundles("ui");
        set.Dependencies["ui"] = [];
        set.ScriptAssembly = GameDll.Value;
        set.ScriptTexts.Add(SampleShopTests.Intro);
        Pack(set);
        string forced = Path.Combine(TempDir, "forced");
        // Writes the forced forms to a temporary folder that the host does not read, so that
        // ReadBack can bring in just the one under test.
        ContentPacker.WriteForced(set, forced, HostSettings.Current);
        byte[] bytes = ReadBack(form, forced);

        // Comparing the bytes first separates a packing failure from a game that does not start.
        Assert.Equal(GameDll.Value, bytes);
        Assert.True(ScriptLaunch.Start(Runner.SceneObject, bytes, debugMode: true));
        Assert.Contains(Log.Messages(LogType.Log), m => m == "GameManager.Initialize debugMode=true");
        Assert.Equal("GameHost", Text("title"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_vm_builds_the_same_screen_as_native_mode()
    {
        Start(inVm: false);
        Tick(5);
        // Taken as text before the teardown, since the screen itself is gone after the UI root is
        // disposed.
        string expected = Tree();
        UIRoot.inst.Dispose();
        native!.Dispose();
        native = null;
        // Drops the listeners of the native game, which would otherwise still answer events during
        // the VM run.
        GED.ED.clear();

        Start(inVm: true);
        Tick(5);
        Assert.Equal(expected, Tree());
    }

    /// <summary>What the game's squad logged, in order.</summary>
    string[] SquadLines() => Log.Messages(LogType.Log).Where(m => m.StartsWith("Squad: ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_squad_runs_its_lambdas_comparer_event_and_enum_states_the_same_in_the_vm_as_natively()
    {
        Start(inVm: false);
        Tick(180);
        string[] expected = SquadLines();
        // The native heartbeat would go on beside the interpreted one.
        Runner.StopAllRoutines();
        UIRoot.inst.Dispose();
        native!.Dispose();
        native = null;
        GED.ED.clear();
        // SquadLines reads the whole log, so the native lines must go before the VM run adds its
        // own.
        Log.Clear();

        Start(inVm: true);
        Tick(180);
        Assert.Equal(expected, SquadLines());
        // Two runs that were equally wrong or silent would compare equal, so the native lines are
        // also checked against fixed values. Here the higher number comes first, and Lan precedes
        // Wei at 7 each.
        Assert.Equal("Squad: Bao 9, Lan 7, Wei 7", expected[0]);
        Assert.Contains("Squad: Wei Marching -> Fighting", expected);
        Assert.Contains("Squad: Bao Marching -> Resting", expected);
        Assert.Equal("Squad: Fighting=2 Resting=1", expected[^1]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_chronicle_tells_the_same_battle_in_the_vm_as_natively()
    {
        // Fails unless exactly one such line is logged, which is why the log is cleared between
        // the two runs.
        string Chronicle() => Assert.Single(Log.Messages(LogType.Log), m => m.StartsWith("Chronicle: ", StringComparison.Ordinal));

        Start(inVm: false);
        // No tick is needed: the line is already logged when Start returns.
        string expected = Chronicle();
        Runner.StopAllRoutines();
        UIRoot.inst.Dispose();
        native!.Dispose();
        native = null;
        GED.ED.clear();
        Log.Clear();

        Start(inVm: true);
        Assert.Equal(expected, Chronicle());
        Assert.StartsWith("Chronicle: #Chronicle# [round 1 knight>archer=7", expected, StringComparison.Ordinal);
        Assert.Contains("ranks=KAG vowels=3", expected, StringComparison.Ordinal);
        Assert.Empty(Errors);
    }
}
