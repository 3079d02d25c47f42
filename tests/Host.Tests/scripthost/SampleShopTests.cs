/*
 * Checks the shop part of the sample game's first screen: its packed script text, a purchase
 * refused on the desktop, and a callback posted from another thread. Start packs the content, lets
 * the test change files on disk, and only then launches the game in the VM or natively. The tests
 * read the results from the screen's text lines and from the log.
 */
using System.Text;
using Engine;
using Engine.UI;
using Host.Core;
using Host.Platform;
using Host.Resources;
using Host.ScriptHost;
using Host.Startup;
using Host.Tests.Resources;
using Packer;
using ScriptVM;

namespace Host.Tests.ScriptHost;

/// <summary>The sample game's shop corner: a text from the script text store, a purchase on the desktop, an SDK callback.</summary>
public sealed class SampleShopTests : ResourceTestBase
{
    /// <summary>The script text the sample game shows, as the content packs it.</summary>
    public static readonly AssetSource Intro = new("shop_intro", BundleAssetKind.Text, Encoding.UTF8.GetBytes("Cửa hàng · 商店"));

    static readonly Lazy<byte[]> GameDll = new(() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "game", "Game.dll")));

    NativeDomain? native;

    public override void Dispose()
    {
        native?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The before step runs after packing, so changes it makes to the set do not reach the
    /// container; it can only add files next to it.
    /// </summary>
    ContentSet Start(bool inVm, Action<ContentSet>? before = null)
    {
        ContentSet set = Bundles("ui");
        set.Dependencies["ui"] = [];
        set.ScriptAssembly = GameDll.Value;
        set.ScriptTexts.Add(Intro);
        Pack(set);
        before?.Invoke(set);
        if (inVm) Assert.True(ScriptLaunch.Start(Runner.SceneObject, PathUtil.LoadBytesUnZip(PathUtil.DllScriptBundleName)!, debugMode: false));
        else (native = new NativeDomain(GameDll.Value)).Invoke("GameManager", "Initialize", null, Runner.SceneObject, false);
        return set;
    }

    static UIComponent Screen() => Assert.IsAssignableFrom<UIComponent>(UIRoot.inst.GetChild("FirstScreen"));

    /// <summary>
    /// Looks at direct children of the screen only; a missing line fails, while a null text reads
    /// as empty.
    /// </summary>
    static string Text(string line) => Screen().GetChild(line)!.text ?? "";

    public static TheoryData<bool> Modes => new() { true, false };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_shop_shows_its_script_text_and_the_desktop_refuses_the_purchase(bool inVm)
    {
        Start(inVm);
        Assert.Equal("Cửa hàng · 商店", Text("shopIntro"));
        Assert.Equal("Purchase: none yet", Text("buyResult"));

        ((UIButton)Screen().GetChild("buy")!).FireClick();

        Assert.Equal("Purchase of coins_100: refused, no store on this device", Text("buyResult"));
        // The refused product is still listed in the store.
        Assert.Equal(["coins_100"], InAppPurchase.Singleton.storeList.Select(i => i.id));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_shop_shows_the_forced_update_copy_of_its_text()
    {
        Start(inVm: true, set =>
        {
            set.ScriptTexts.Clear();
            // The with expression makes a copy, so the shared Intro keeps its text for other
            // tests. The container was packed with the old text, so the new one can only come from
            // the forced file.
            set.ScriptTexts.Add(Intro with { Bytes = Encoding.UTF8.GetBytes("updated intro") });
            // Only the script texts are updated; the other forced forms would replace the assembly too.
            string texts = ContentPacker.WriteForced(set, Path.Combine(TempDir, "forced"), HostSettings.Current)
                .Single(p => p.EndsWith(PathUtil.UpdateLuaSuffix, StringComparison.Ordinal));
            PutFile(ForceFolder + Path.GetFileName(texts), File.ReadAllBytes(texts));
            // Besides lying in the force folder, the file is registered with ForceManager by its
            // bare name, before the game starts.
            ForceManager.Singleton.AddUpdateFile(Path.GetFileName(texts));
        });

        Assert.Equal("updated intro", Text("shopIntro"));
    }

    [Fact]
    public void An_SDK_callback_from_the_native_side_reaches_the_game_once()
    {
        Start(inVm: true);
        var native = new Thread(() => NativeMessage.Post("PemkSDK", SDKPemkIOSBehaviour.CallbackMethod, "{\"code\":0}")) { Name = "fake native SDK" };
        native.Start();
        // Joining makes sure the message is posted before the ticks that deliver it to the game.
        native.Join();
        Tick(2);

        // The posted text {"code":0} is 10 characters long.
        Assert.Equal("SDK: callback of 10 chars", Text("sdk"));
        // A second delivery would log a second such line and fail here.
        Assert.Single(Errors, e => e.StartsWith("SDKPemkIOSBehaviour data ***", StringComparison.Ordinal));
    }
}
