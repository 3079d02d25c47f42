/*
 * Sets a screen size, adds the panel scalers and compares the resulting scale with worked ratios.
 * The size has to be set first, because a scaler reads it when it is enabled, which happens as
 * soon as it is added to an active object.
 */
using Engine;
using Host.Scene;

namespace Host.Tests.Scene;

/// <summary>The two panel scalers over a table of screens, and a screen that has no size yet.</summary>
public sealed class ScreenFitTests : HostTestBase
{
    static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-5f, expected + 1e-5f);

    /// <summary>
    /// The plain ratio is width / height over 16 / 9: 2340 × 1080 gives 2.1667 / 1.7778 = 1.21875.
    /// The banded one stays at 1 in the rows no longer than 16:9 either way, and 720 × 1600 gives
    /// (1600 / 720) / (16 / 9) = 1.25.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1f, PanelFullScreenFix.ModeFullScreen.HEIGHT)]
    [InlineData(2340, 1080, 1.21875f, 1.21875f, PanelFullScreenFix.ModeFullScreen.WIDTH)]
    [InlineData(1024, 768, 0.75f, 1f, PanelFullScreenFix.ModeFullScreen.HEIGHT)]
    [InlineData(720, 1600, 0.253125f, 1.25f, PanelFullScreenFix.ModeFullScreen.HEIGHT)]
    [InlineData(1080, 1920, 0.31640625f, 1f, PanelFullScreenFix.ModeFullScreen.HEIGHT)]
    public void Panels_scale_with_the_screen_when_enabled(int width, int height, float plain, float banded, PanelFullScreenFix.ModeFullScreen mode)
    {
        Screen.SetSize(width, height);
        var panel = new SceneObject("panel");
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var fit = panel.AddComponent<PanelFullScreen>();
        var banding = new SceneObject("banded");
        var fix = banding.AddComponent<PanelFullScreenFix>();

        Near(plain, fit.RatioScale);
        Near(banded, fix.RatioScale);
        Assert.Equal(mode, fix.modeScreen);
        // The ratio multiplies the designed scale on each axis, z included, so 2 becomes 2.4375 on
        // the wide screen.
        Near(2f * plain, panel.Transform.LocalScale.x);
        Near(1f * plain, panel.Transform.LocalScale.z);
        Near(banded, banding.Transform.LocalScale.y);
    }

    [Fact]
    public void The_scale_is_applied_on_each_enable_and_not_on_resize()
    {
        Screen.SetSize(1920, 1080);
        var panel = new SceneObject("panel");
        var fit = panel.AddComponent<PanelFullScreen>();

        Screen.SetSize(2340, 1080);
        Tick();
        Near(1f, panel.Transform.LocalScale.x);

        // Switching the component off and on is what applies the new size.
        fit.Enabled = false;
        fit.Enabled = true;
        Near(1.21875f, panel.Transform.LocalScale.x);
    }

    [Fact]
    public void A_set_scale_is_kept_until_read_again()
    {
        Screen.SetSize(1920, 1080);
        var fit = new SceneObject("panel").AddComponent<PanelFullScreen>();

        fit.RatioScale = 3f;

        // The field is checked first, because reading RatioScale works the ratio out again from
        // the screen and the 3 is lost.
        Assert.Equal(3f, fit._ratioScale);
        Assert.Equal(1f, fit.RatioScale);
    }

    /// <summary>
    /// A zero side gives no usable ratio, so it counts as 1. Direct calls to the scaling method
    /// must leave the panel alone as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1080)]
    [InlineData(1920, 0)]
    [InlineData(0, 0)]
    public void A_screen_without_width_or_height_leaves_the_panels_as_designed(int width, int height)
    {
        Screen.SetSize(width, height);
        var panel = new SceneObject("panel");
        panel.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var fit = panel.AddComponent<PanelFullScreen>();
        var fix = panel.AddComponent<PanelFullScreenFix>();

        fit.ScalePanelFollowRatioScreen();
        fix.ScalePanelFollowRatioScreen();

        Assert.Equal(new Vector3(2f, 2f, 2f), panel.Transform.LocalScale);
        Assert.Equal(1f, fit.RatioScale);
        Assert.Equal(1f, fix.RatioScale);
    }
}
