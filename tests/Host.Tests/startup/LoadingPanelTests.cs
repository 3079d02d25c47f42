/*
 * Feeds the loading panel through the prompt seam, as the downloaders do, and reads text,
 * visibility, fill and geometry back from the UI tree. Where the tree is not enough, a test takes
 * the panel object itself and compares or changes its fields. The background arrives later than
 * the panel, so tests about it tick between showing the panel and checking it. Disposal is checked
 * through the reference counts of the UI bundles.
 */
using Engine;
using Engine.UI;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>The loading panel fed by the downloaders' progress, with its bar, marker, text and background.</summary>
public sealed class LoadingPanelTests : StartupPanelTestBase
{
    const string Window = "LoadingWindow";

    /// <summary>
    /// Expected counts are in units of 1024: a total of 2048 at 0.5 reads 1/2, and 4096 at 0.25
    /// reads 1/4. Progress above 1 is capped in both text and bar, so 1.5 gives 2/2 and a full bar.
    /// Negative progress is not capped in the text, which reads -1/2, but it hides the bar.
    /// ApplicationUpdater at zero shows its text with the placeholders unfilled.
    /// </summary>
    public static TheoryData<string, float, long, bool, string, float> Progress() => new()
    {
        // seg, progress, total, hide, text shown, bar (-1 hidden)
        { "VersionConfig", 0f, 0, true, "检查更新", -1f },
        { "ForceFileList", 0.5f, 2048, false, "更新 1/2", 0.5f },
        { "ForceFileList", 0.5f, 2048, true, "加载资源", -1f },
        { "ForceFileList", 1.5f, 2048, false, "更新 2/2", 1f },
        { "ForceFileList", -0.5f, 2048, false, "更新 -1/2", -1f },
        { "ApplicationUpdater", 0.25f, 4096, false, "下载 1/4", 0.25f },
        { "ApplicationUpdater", 0f, 4096, false, "下载 {0}/{1}", 0f },
        { "ApplicationUpdater", 0.25f, 4096, true, "下载 1/4", -1f },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Progress_of_each_caller_shows_its_text_and_bar(string seg, float progress, long total, bool hide, string text, float bar)
    {
        Tip.TipProgress(seg, progress, total, hide);

        Assert.Equal(text, Element<UITextField>(Window + "/tip").text);
        // Bar, its background and the marker appear and vanish together. The fill is compared just
        // for a shown bar, because -1 marks a hidden one and is no fill amount.
        Assert.Equal(bar >= 0f, Shown(Window + "/loadingBar"));
        Assert.Equal(bar >= 0f, Shown(Window + "/bgBar"));
        Assert.Equal(bar >= 0f, Shown(Window + "/ani"));
        if (bar >= 0f) Assert.Equal(bar, Element<UIImage>(Window + "/loadingBar").fillAmount, 3);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The argument counts passes that have failed, so 1 means pass 2 of 5 is running, and 0 adds
    /// no suffix. An empty retry word is replaced by "Retry".
    /// </summary>
    [Theory]
    [InlineData(0, "重试", "检查更新")]
    [InlineData(1, "重试", "检查更新 (重试 2/5)")]
    [InlineData(4, "重试", "检查更新 (重试 5/5)")]
    [InlineData(2, "", "检查更新 (Retry 3/5)")]
    public void While_the_version_check_retries_the_text_names_the_pass(int failedPasses, string retry, string text)
    {
        LanguageConfig.retryStr = retry;
        Assert.Equal(text, StartupTip.CheckingText(failedPasses));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_bar_and_its_text_lie_inside_the_window_at_any_size(int width, int height)
    {
        Screen.SetSize(width, height);
        Tip.TipProgress("ForceFileList", 0.5f, 2048, false);
        Tick();

        foreach (string part in new[] { "loadingBar", "bgBar", "tip" })
        {
            // Global coordinates include the offsets of the parents, so the edges can be compared
            // with the screen size directly.
            Rect r = Element<UIObject>(Window + "/" + part).LocalToGlobalRect();
            Assert.True(r.XMin >= 0 && r.XMax <= width && r.YMin >= 0 && r.YMax <= height, part + " at " + r + " in " + width + "x" + height);
            // Not squeezed to nothing either: the bar keeps most of the window's width.
            Assert.True(r.width >= width * 0.5f, part + " is " + r.width + " wide in " + width);
        }
    }

    [Fact]
    public void Progress_of_any_other_caller_changes_nothing()
    {
        // A known state first: the two foreign calls carry another fill, a negative value and the
        // hide flag, so accepting either would alter the text, the fill or the visibility checked
        // below.
        Tip.TipProgress("ForceFileList", 0.5f, 2048, false);
        Tip.TipProgress("Notice", 0.9f, 100, false);
        Tip.TipProgress("ServerList", -1f, 100, true);

        Assert.Equal("更新 1/2", Element<UITextField>(Window + "/tip").text);
        Assert.Equal(0.5f, Element<UIImage>(Window + "/loadingBar").fillAmount, 3);
        Assert.True(Shown(Window + "/loadingBar"));
    }

    [Fact]
    public void The_marker_rides_on_the_front_edge_of_the_bar()
    {
        // The call at zero brings the panel into being, so instance is not null and the marker's
        // start can be read before it moves.
        Tip.TipProgress("ForceFileList", 0f, 100, false);
        LoadingPanel panel = LoadingPanel.instance!;
        UIImage bar = panel.bar!;
        UIObject ani = panel.ani!;
        float start = panel.aniStartX;

        Tip.TipProgress("ForceFileList", 0.75f, 100, false);

        // The marker's x is its left edge, so the pivot's share of its width is taken off to put
        // the pivot on the front of the fill. The next assertion states the same from the bar's
        // side; both can hold only if aniStartX matches the bar's x.
        Assert.Equal(start + bar.width * 0.75f - ani.width * ani.pivotX, ani.x, 3);
        Assert.Equal(bar.x + bar.width * 0.75f, ani.x + ani.width * ani.pivotX, 3);
    }

    [Fact]
    public void The_background_covers_the_screen_behind_everything_a_frame_later_and_is_given_back_with_the_panel()
    {
        Screen.SetSize(1600, 720);
        Tip.TipProgress("VersionConfig", 0, 0, true);
        UIComponent window = Element<UIComponent>(Window);
        // Counted before the tick, while the background is not yet a child of the window.
        int before = window.numChildren;

        Tick();

        Assert.Equal(before + 1, window.numChildren);
        // Index 0 is the bottom of the drawing order, which places the image behind the other
        // elements.
        UIImage bg = Assert.IsType<UIImage>(window.GetChildAt(0));
        Assert.Equal((640, 360), (bg.texture!.Width, bg.texture.Height));
        // 1600 / 640 = 2.5 beats 720 / 360 = 2: the image covers the width and overflows the height.
        Assert.Equal(2.5f, bg.scaleX, 3);
        Assert.Equal(2.5f, bg.scaleY, 3);
        // Height is 360 * 2.5 = 900 on a 720 screen, so 180 spare pixels are split evenly and the
        // top lies at -90.
        Assert.Equal(new Rect(0, -90, 1600, 900), bg.LocalToGlobalRect());
        // The panel holds one reference to the background; disposal must bring this bundle and the
        // panel's own back to zero.
        Assert.Equal(1, ResManager.Singleton.FindAsset("ui_loadingbg_00")!.refNum);

        LoadingPanel.Dispose();

        Assert.Equal(0, ResManager.Singleton.FindAsset("ui_loadingbg_00")!.refNum);
        Assert.Equal(0, ResManager.Singleton.FindAsset("ui_loading")!.refNum);
        Assert.Null(Root.GetChild(Window));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_panel_disposed_before_its_background_loaded_gives_back_only_what_it_took()
    {
        Tip.TipProgress("VersionConfig", 0, 0, true);
        // Disposal comes before any tick, so the background is still outstanding. The two ticks
        // give a late load the chance to show itself as a loaded bundle, a warning or an error.
        StartupTip.Singleton.DisposeView();
        Tick(2);

        Assert.False(ResManager.Singleton.IsResLoaded("ui_loadingbg_00"));
        Assert.DoesNotContain(Warnings, w => w.Contains("ui_loadingbg_00"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Missing_elements_make_text_and_progress_do_nothing()
    {
        LoadingPanel panel = LoadingPanel.Singleton!;
        // This clears the panel's references, while the elements stay in the tree and can still be
        // inspected.
        panel.txt = null;
        panel.bar = null;
        panel.barBg!.visible = true;

        panel.ShowTip("x");
        // A negative value would normally hide the bar and its background; with no bar the method
        // leaves the background as it was.
        panel.SetProgress(-1f);

        Assert.Equal(string.Empty, Element<UITextField>(Window + "/tip").text);
        Assert.True(panel.barBg.visible);
    }

    [Fact]
    public void The_copyright_line_is_hidden_and_the_bar_starts_hidden()
    {
        LoadingPanel panel = LoadingPanel.Singleton!;

        Assert.False(Element<UITextField>(Window + "/copyRight").visible);
        Assert.False(Shown(Window + "/loadingBar"));
        Assert.Equal(string.Empty, panel.txt!.text);
        Assert.Equal("ui_loadingbg_00", panel.bgUrl);
    }
}
