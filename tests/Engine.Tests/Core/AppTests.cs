/*
 * Checks the engine's application-wide statics: where paths and the identifier come from, language
 * names, the playing flag and quit request, frame timing, and what a full reset restores. The base
 * class resets the engine and starts the loop on a manual clock before each test, so the tests
 * begin from defaults. Environment variables belong to the process and lie outside that reset, so
 * this class saves and restores them itself.
 */
using System.Globalization;

namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class AppTests : EngineTestBase
{
    /// <summary>
    /// Field initialisers run before the base constructor and the test body, so these hold the
    /// values from before the test changed anything.
    /// </summary>
    readonly string? savedData = Environment.GetEnvironmentVariable(App.DataEnvironmentVariable);
    readonly string? savedContent = Environment.GetEnvironmentVariable(App.ContentEnvironmentVariable);

    protected override void OnDispose()
    {
        Environment.SetEnvironmentVariable(App.DataEnvironmentVariable, savedData);
        Environment.SetEnvironmentVariable(App.ContentEnvironmentVariable, savedContent);
    }

    [Fact]
    public void Paths_come_from_the_options_then_the_environment_then_the_defaults()
    {
        // Setting a variable to null removes it, which leaves only the defaults to answer.
        Environment.SetEnvironmentVariable(App.DataEnvironmentVariable, null);
        Environment.SetEnvironmentVariable(App.ContentEnvironmentVariable, null);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Content"), App.ContentPath);
        Assert.EndsWith(Path.DirectorySeparatorChar + "GameHost", App.PersistentDataPath, StringComparison.Ordinal);
        Assert.Equal("com.gamehost.desktop", App.Identifier);

        Environment.SetEnvironmentVariable(App.DataEnvironmentVariable, "/env/data");
        Environment.SetEnvironmentVariable(App.ContentEnvironmentVariable, "/env/content");
        Assert.Equal("/env/data", App.PersistentDataPath);
        Assert.Equal("/env/content", App.ContentPath);

        // The options name a data path but no content path, so the first overrides its variable
        // while the second still comes from the environment.
        App.Configure(new AppOptions { PersistentDataPath = "/arg/data", Identifier = "com.example.test" });
        Assert.Equal("/arg/data", App.PersistentDataPath);
        Assert.Equal("/env/content", App.ContentPath);
        Assert.Equal("com.example.test", App.Identifier);
    }

    /// <summary>
    /// A specific culture is reduced to its language, so region and script drop out: both "zh-CN"
    /// and "zh-Hant-TW" give "Chinese".
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("zh-CN", "Chinese")]
    [InlineData("zh-Hant-TW", "Chinese")]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("fr", "French")]
    [InlineData("", "English")]
    public void The_system_language_is_the_english_name_of_the_neutral_language(string culture, string expected)
    {
        Assert.Equal(expected, App.LanguageName(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Playing_follows_the_loop_and_the_default_lifetime_raises_quit_requested()
    {
        // The flag is already true because the base constructor initialised the loop; a reset
        // clears it, and it can also be set by hand.
        Assert.True(App.IsPlaying);
        EngineReset.ResetAll();
        Assert.False(App.IsPlaying);
        App.IsPlaying = true;
        Assert.True(App.IsPlaying);

        int raised = 0;
        App.QuitRequested += () => raised++;
        App.Quit();
        Assert.Equal(1, raised);
        Assert.True(((DefaultAppLifetime)App.Lifetime).IsQuitRequested);
    }

    [Fact]
    public void Scaled_delta_is_clamped_and_scaled_while_real_time_is_not()
    {
        EngineTime.MaximumDeltaTime = 0.25f;
        EngineTime.TimeScale = 2f;
        // The 1 s frame is first clamped to 0.25 and then doubled by the time scale, giving 0.5.
        // The unscaled values keep the full second.
        Step(1.0);
        Assert.Equal(0.5f, EngineTime.DeltaTime);
        Assert.Equal(1f, EngineTime.UnscaledDeltaTime);
        Assert.Equal(0.5f, EngineTime.Time);
        Assert.Equal(1f, EngineTime.UnscaledTime);
        Assert.Equal(1, EngineTime.FrameCount);

        // Moving the clock without a tick shows that real time is read live, while unscaled time
        // changes only with a frame.
        Clock.Advance(0.5);
        Assert.Equal(1.5f, EngineTime.RealtimeSinceStartup);
        Assert.Equal(1f, EngineTime.UnscaledTime);

        // A negative scale is refused: the old value of 2 stays and one error is logged.
        EngineTime.TimeScale = -1f;
        Assert.Equal(2f, EngineTime.TimeScale);
        Assert.Single(LinesOf(LogType.Error));
    }

    [Fact]
    public void Reset_restores_the_statics_and_runs_registered_resets_once_each()
    {
        int runs = 0;
        Action reset = () => runs++;
        EngineReset.Register(reset);
        // Registering the same delegate twice must still give a single run.
        EngineReset.Register(reset);
        Screen.SetSize(800, 600);
        new SceneObject("left over");
        SettingsStore.SetInt("x", 1);

        EngineReset.ResetAll();

        Assert.Equal(1, runs);
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
        Assert.False(SettingsStore.HasKey("x"));
        Assert.False(EngineLoop.IsInitialized);
    }
}
