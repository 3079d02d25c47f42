/*
 * Checks the pop-up prompts by showing them through the prompt seam or on the panel itself, then
 * reading the UI tree and clicking at the buttons' positions. A table covers the prompts with
 * their texts, layouts and outcomes: a recorded callback or a request to quit. The remaining tests
 * cover button texts, stacking over the loading panel, missing resources and disposal. The panel
 * is made on first use, so resources are removed before the first prompt, and once disposed it is
 * not made again.
 */
using Engine;
using Engine.UI;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>The pop-up prompts of the start-up, shown from the real UI package and clicked as a pointer would.</summary>
public sealed class PopupPanelTests : StartupPanelTestBase
{
    const string Window = "AgainConfirmWindow";
    const string Confirm = Window + "/confirmBtn";
    const string Cancel = Window + "/cancelBtn";
    const string Close = Window + "/close";
    const string Centre = Window + "/centerYes";

    /// <summary>A prompt shown with callbacks that record "yes" or "no" (or none where the case passes null).</summary>
    public delegate void ShowPrompt(Action yes, Action no);

    /// <summary>
    /// A case that ignores an argument with an underscore passes null in its place, which is how
    /// the quitting outcomes arise. Close acts like cancel in the cases that press it. A new
    /// version without a decline callback shrinks to the single centre button, whereas a missing
    /// network keeps both buttons and lets cancel quit. The size of a forced update is given in
    /// KiB, so 3072 reads 3MB.
    /// </summary>
    public static TheoryData<string, ShowPrompt, string, bool, string, string?> Prompts() => new()
    {
        // case, show, text, two buttons, button pressed, recorded ("quit" when the application quits)
        { "no network, confirm", (y, n) => Tip.TipNoNetwork("VersionConfig", y, n), "网络错误", true, Confirm, "yes" },
        { "no network, cancel", (y, n) => Tip.TipNoNetwork("VersionConfig", y, n), "网络错误", true, Cancel, "no" },
        { "no network, close", (y, n) => Tip.TipNoNetwork("VersionConfig", y, n), "网络错误", true, Close, "no" },
        { "no network without cancel, cancel quits", (y, _) => Tip.TipNoNetwork("VersionConfig", y, null), "网络错误", true, Cancel, "quit" },
        { "no network without cancel, close quits", (y, _) => Tip.TipNoNetwork("VersionConfig", y, null), "网络错误", true, Close, "quit" },
        { "no network without cancel, confirm retries", (y, _) => Tip.TipNoNetwork("VersionConfig", y, null), "网络错误", true, Confirm, "yes" },
        { "write error, confirm", (y, n) => Tip.TipWriteFileError("LocalConfig", y, n), "写入失败", true, Confirm, "yes" },
        { "write error without callbacks, cancel quits", (_, _) => Tip.TipWriteFileError("LocalConfig", null, null), "写入失败", true, Cancel, "quit" },
        { "new version, decline", (y, n) => Tip.TipNewAppUpdate(12, 10, 1 << 20, y, n), "新版本12，当前10", true, Cancel, "no" },
        { "new version, accept", (y, n) => Tip.TipNewAppUpdate(12, 10, 1 << 20, y, n), "新版本12，当前10", true, Confirm, "yes" },
        { "new version without decline: one button", (y, _) => Tip.TipNewAppUpdate(12, 10, 1 << 20, y, null), "新版本12，当前10", false, Centre, "yes" },
        { "forced update size, accept", (y, _) => Tip.TipForceResUpdate("t", "下载{0}MB", 3072, y), "下载3MB", true, Confirm, "yes" },
        { "forced update size, decline quits", (y, _) => Tip.TipForceResUpdate("t", "下载{0}MB", 3072, y), "下载3MB", true, Cancel, "quit" },
        { "restart without callback quits", (_, _) => Tip.TipForRestartGame("服务器维护中", null), "服务器维护中", false, Centre, "quit" },
        { "restart with callback goes on", (y, _) => Tip.TipForRestartGame("Bảo trì máy chủ", y), "Bảo trì máy chủ", false, Centre, "yes" },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void A_prompt_shows_its_text_and_buttons_and_a_button_calls_back_once(string name, ShowPrompt show, string text, bool twoButtons, string press, string? recorded)
    {
        var calls = new List<string>();
        // Both recorders are handed over in all cases; one that the case drops can leave no entry
        // in the list.
        show(() => calls.Add("yes"), () => calls.Add("no"));

        Assert.True(Shown(Window), name);
        Assert.Equal(text, Element<UIRichTextField>(Window + "/tipLabel").text);
        Assert.Equal("提示", Element<UITextField>(Window + "/txtTitle").text);
        // The layouts exclude each other: confirm, cancel and close together, or the centre button
        // alone.
        Assert.Equal(twoButtons, Shown(Confirm));
        Assert.Equal(twoButtons, Shown(Cancel));
        Assert.Equal(twoButtons, Shown(Close));
        Assert.Equal(!twoButtons, Shown(Centre));
        // Titles are compared for hidden buttons too, so they are set whichever layout is shown.
        Assert.Equal(["确定", "取消", "好的"], new[] { Confirm, Cancel, Centre }.Select(p => Element<UIButton>(p).title));

        // The click goes by position, so it would fail if another object covered the button.
        Assert.True(Root.Click(press), "the button is the top-most object at its centre");
        Tick();

        Assert.False(Shown(Window));
        Assert.Equal(recorded == "quit", QuitRequested);
        // The whole list is compared, so a callback that ran twice, or the wrong one running,
        // fails the test.
        Assert.Equal(recorded is "yes" or "no" ? [recorded] : Array.Empty<string>(), calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Button_texts_set_for_one_prompt_return_to_the_language_texts_with_the_next_and_follow_a_language_change()
    {
        PopupPanel popup = PopupPanel.Singleton!;
        popup.ShowTip("a", null, () => { });
        // An empty or null text leaves that button with its language text, so cancel and centre
        // stay as they were.
        popup.SetBtnText("Title", "Yes", "", null!);
        Assert.Equal("Title", Element<UITextField>(Window + "/txtTitle").text);
        Assert.Equal("Yes", Element<UIButton>(Confirm).title);
        Assert.Equal("取消", Element<UIButton>(Cancel).title);
        Assert.Equal("好的", Element<UIButton>(Centre).title);

        // Changed while the panel already exists: the next prompt reads the language texts again,
        // which also drops "Title" and "Yes".
        LanguageConfig.confirmBtn = "Đồng ý";
        popup.ShowTip("b", null, () => { });
        Assert.Equal("提示", Element<UITextField>(Window + "/txtTitle").text);
        Assert.Equal("Đồng ý", Element<UIButton>(Confirm).title);
    }

    [Fact]
    public void The_pop_up_lies_above_the_loading_panel_and_takes_the_click()
    {
        // The loading panel is put up first, so the click on confirm succeeds only if the pop-up
        // lies above it.
        Tip.TipProgress("VersionConfig", 0, 0, true);
        Tick();
        bool retried = false;
        Tip.TipNoNetwork("VersionConfig", () => retried = true, null);

        Assert.True(Root.Click(Confirm));
        Assert.True(retried);
        Assert.True(Shown("LoadingWindow"));
    }

    [Fact]
    public void Without_its_UI_package_the_pop_up_shows_nothing_and_throws_nothing()
    {
        // Has to happen before the first prompt, while the panel has not yet been created.
        RemovePackage("ui_common");
        bool called = false;

        Tip.TipForRestartGame("服务器维护中", () => called = true);
        Tip.TipNoNetwork("VersionConfig", () => called = true, null);
        Tick();

        Assert.Null(Root.GetChild(Window));
        // A prompt that cannot be shown is dropped without running its callback. The log check
        // below rules out exceptions, not other messages.
        Assert.False(called);
        Assert.DoesNotContain(Log.Lines, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void Without_its_template_there_is_no_pop_up_and_nothing_is_logged()
    {
        // Without the template Singleton yields null, and here the prompt has to pass without any
        // logged error.
        File.Delete(Path.Combine(ContentDir, BuiltinResources.FolderName, "UpdateUI", "PopupPanel.json"));

        Assert.Null(PopupPanel.Singleton);
        Tip.TipForRestartGame("服务器维护中", null);

        Assert.Null(Root.GetChild(Window));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Disposal_destroys_the_pop_up_gives_its_resources_back_and_no_prompt_shows_afterwards()
    {
        Tip.TipWriteFileError("LocalConfig", null, null);
        PopupPanel popup = PopupPanel.instance!;
        Assert.Equal(["ui_common"], popup.resList);
        // Other holders may share this bundle, so the test expects one reference fewer after
        // disposal instead of zero.
        int held = ResManager.Singleton.FindAsset("ui_common")!.refNum;

        PopupPanel.Dispose();

        Assert.True(popup.IsDestroyed);
        Assert.Null(PopupPanel.instance);
        Assert.Empty(popup.resList);
        Assert.Equal(held - 1, ResManager.Singleton.FindAsset("ui_common")!.refNum);
        Assert.Null(Root.GetChild(Window));

        // A late prompt is ignored and must not bring the panel back.
        Tip.TipWriteFileError("ABDownLoader", () => { }, () => { });
        Assert.Null(PopupPanel.Singleton);
        Assert.Null(Root.GetChild(Window));
    }

    [Fact]
    public void A_button_whose_callback_ends_the_start_up_disposes_the_pop_up_under_its_own_click()
    {
        // Declining an optional update can run the rest of the start-up at once, up to the disposal of the panels.
        Tip.TipNewAppUpdate(12, 10, 0, () => { }, Tip.DisposeView);

        // Cancel runs DisposeView, so the panel is destroyed while its own click is still being
        // handled. The ticks that follow let leftover work surface as a logged error or exception.
        Assert.True(Root.Click(Cancel));
        Tick(2);

        Assert.Null(PopupPanel.instance);
        Assert.Null(Root.GetChild(Window));
        Assert.DoesNotContain(Log.Lines, l => l.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void After_disposal_no_panel_is_made_even_when_none_was_ever_alive()
    {
        // Called before any panel exists: disposal blocks later creation as well as destroying
        // what is there, so all three singletons stay null and the prompts add nothing to the
        // root.
        Tip.DisposeView();

        Assert.Null(PopupPanel.Singleton);
        Assert.Null(LoadingPanel.Singleton);
        Assert.Null(LanguagePanel.Singleton);
        Tip.TipWriteFileError("ABDownLoader", () => { }, () => { });
        Tip.TipProgress("ForceFileList", 0.5f, 100, false);
        Assert.Equal(0, Root.numChildren);
    }

    void RemovePackage(string bundle)
    {
        // Packing the sample again without the package's description is a client whose package is missing.
        var set = Packer.ContentFolder.Read(SamplesFolder());
        // The bundle without a language is the shared one, and the asset bearing the bundle's own
        // name is its description. Single throws if the samples stop having exactly one match, so
        // the tests cannot pass on an untouched package.
        set.Bundles.Single(b => b.Name == bundle && b.Language is null).Assets.RemoveAll(a => a.Name == bundle);
        Pack(set);
    }
}
