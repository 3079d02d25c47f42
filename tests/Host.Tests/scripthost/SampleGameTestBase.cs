using Engine;
using Engine.UI;
using Host.Resources;
using Host.ScriptHost;
using Host.Tests.Resources;
using Packer;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>
/// Starts the sample game over packed content, in the interpreter or natively, for tests that drive its screens
/// frame by frame.
/// </summary>
public abstract class SampleGameTestBase : ResourceTestBase
{
    static readonly Lazy<byte[]> GameDll = new(() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "game", "Game.dll")));

    NativeDomain? native;

    public static TheoryData<bool> Modes => new() { true, false };

    public override void Dispose()
    {
        native?.Dispose();
        base.Dispose();
    }

    /// <summary>Packs a "ui" bundle, the game and its script text, plus what <paramref name="addContent"/> adds, and starts the game.</summary>
    protected void Start(bool inVm, Action<ContentSet>? addContent = null)
    {
        Screen.SetSize(1280, 720);
        ContentSet set = Bundles("ui");
        set.Dependencies["ui"] = [];
        set.ScriptAssembly = GameDll.Value;
        set.ScriptTexts.Add(SampleShopTests.Intro);
        addContent?.Invoke(set);
        Pack(set);
        if (inVm) Assert.True(ScriptLaunch.Start(Runner.SceneObject, PathUtil.LoadBytesUnZip(PathUtil.DllScriptBundleName)!, debugMode: false));
        else (native = new NativeDomain(GameDll.Value)).Invoke("GameManager", "Initialize", null, Runner.SceneObject, false);
    }

    protected static UIComponent FirstScreen() => Assert.IsAssignableFrom<UIComponent>(UIRoot.inst.GetChild("FirstScreen"));
}
