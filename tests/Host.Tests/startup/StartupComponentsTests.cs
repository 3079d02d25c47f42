/*
 * Puts each component on a new scene object and advances frames by hand, since the components act
 * in their lifecycle steps and not through direct calls. The wrapper reports through static
 * callbacks, which all wrappers share, and the video holder looks up its clip when its object is
 * activated.
 */
using Engine;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>The two small scene components of the start-up: the loading background's depth and the wrapper hooks.</summary>
public sealed class StartupComponentsTests : HostTestBase
{
    /// <summary>
    /// The limit is a ratio of 2, inclusive: 2400/1080 is about 2.22 and 2160/1080 exactly 2, both
    /// giving 45, while 1920/1080 is about 1.78 and gives 22. A height of 0 must yield 22 as well.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 45f)]
    [InlineData(1920, 1080, 22f)]
    [InlineData(2160, 1080, 45f)]
    [InlineData(800, 0, 22f)]
    public void The_loading_background_moves_back_on_screens_twice_as_wide_as_high(int width, int height, float z)
    {
        Screen.SetSize(width, height);
        var bg = new SceneObject("bg");
        bg.Transform.Position = new Vector3(3f, 4f, 1f);
        bg.AddComponent<BgLoading_Adjust>();

        Tick();

        Assert.Equal(new Vector3(3f, 4f, z), bg.Transform.Position);
    }

    [Fact]
    public void A_wrapper_tells_the_scripts_when_its_object_starts_and_is_destroyed()
    {
        var calls = new List<(string What, Transform Where, int Kind, string Param)>();
        LoadWrapper.WrapperAwakeAction = (t, k, p) => calls.Add(("awake", t, k, p));
        LoadWrapper.WrapperDesroyAction = (t, k, p) => calls.Add(("destroy", t, k, p));
        var obj = new SceneObject("role");
        LoadWrapper wrapper = obj.AddComponent<LoadWrapper>();
        // Type and parameter are set after the component is added but before the first tick, in
        // time for the awake callback to carry them.
        wrapper.wrapperType = MonoType.AuditingHide;
        wrapper.param = "hero_01";

        Tick();
        // The wrapper is disabled after its first frame, yet destroying the object must still be
        // reported.
        Assert.False(wrapper.Enabled);
        Tick();
        EngineObject.Destroy(obj);
        Tick();

        // The wrapper type reaches the callbacks as a plain number, 3 for AuditingHide.
        Assert.Equal([("awake", obj.Transform, 3, "hero_01"), ("destroy", obj.Transform, 3, "hero_01")], calls);
    }

    [Fact]
    public void A_wrapper_without_callbacks_starts_and_goes_quietly()
    {
        var obj = new SceneObject("shadow");
        obj.AddComponent<LoadWrapper>().wrapperType = MonoType.Shadow;
        using var log = new LogCapture();

        Tick();
        EngineObject.Destroy(obj);
        Tick();

        Assert.DoesNotContain(log.Lines, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Theory]
    [InlineData("intro", true)]
    [InlineData("missing", false)]
    [InlineData("../outside", false)]
    public void A_video_holder_gives_its_player_the_built_in_clip_of_its_name(string videoName, bool found)
    {
        string content = Path.Combine(TempDir, "content");
        Directory.CreateDirectory(Path.Combine(content, BuiltinResources.FolderName));
        File.WriteAllBytes(Path.Combine(content, BuiltinResources.FolderName, "intro.mp4"), [1, 2, 3]);
        // This file exists one level above the built-in folder, so the "../outside" case proves
        // that a name cannot climb out of that folder, not merely that a file is missing.
        File.WriteAllBytes(Path.Combine(content, "outside.mp4"), [9]);
        App.Configure(new AppOptions { PersistentDataPath = TempDir, DataPath = TempDir, ContentPath = content });
        var obj = new SceneObject("video");
        // The object stays inactive while the player and the name are set up; otherwise the lookup
        // could run before videoName has its value.
        obj.SetActive(false);
        var player = obj.AddComponent<Engine.Video.VideoPlayer>();
        obj.AddComponent<SupportLoadVideo>().videoName = videoName;

        obj.SetActive(true);

        Assert.Equal(found, player.clip != null);
        if (found) Assert.Equal(3, player.clip!.Length);
    }
}
