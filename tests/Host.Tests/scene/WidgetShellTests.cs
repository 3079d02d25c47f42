/*
 * Pins down widgets whose members mostly ignore what they are given, so that a change in an
 * enumeration, a constant or a do-nothing step shows up as a failing test. Enumerations and shell
 * types are listed as data and checked in bulk. The remaining tests set real values and expect
 * fixed answers back, apart from the click catcher and the sorting layer, which do have behaviour
 * of their own.
 */
using Engine;
using Engine.CanvasUI;
using Host.Scene;

namespace Host.Tests.Scene;

/// <summary>The widgets that only keep editor values: their enumerations as the scripts spell them, and steps that do nothing.</summary>
public sealed class WidgetShellTests : HostTestBase
{
    /// <summary>
    /// Names and numbers are listed in ascending value order, the order in which Enum.GetNames and
    /// Enum.GetValues return them. The spelling "Bakground" is part of what is checked.
    /// </summary>
    public static TheoryData<Type, string[], int[]> Enums => new()
    {
        { typeof(ArtPlayUIAudioType), ["OnEnable", "Once"], [0, 1] },
        { typeof(ArtPlayUIAudioResType), ["Resource", "Bundle"], [0, 1] },
        { typeof(ArtAudioChannelDefine), ["Bakground", "UI", "AudioEffect", "UI2"], [0, 1, 2, 3] },
        { typeof(PanelFullScreenFix.ModeFullScreen), ["WIDTH", "HEIGHT"], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Enums))]
    public void Enumerations_keep_their_names_and_values(Type type, string[] names, int[] values)
    {
        Assert.Equal(names, Enum.GetNames(type));
        // GetValues returns an array of the enumeration's own type, so the values are boxed and
        // converted before they are compared with plain integers.
        Assert.Equal(values, Enum.GetValues(type).Cast<object>().Select(Convert.ToInt32));
    }

    /// <summary>
    /// All of these go onto one object together, so each must be a component that can be added by
    /// type and must not log or touch the transform. A type that starts to act has to leave this
    /// list.
    /// </summary>
    static readonly Type[] Shells =
    [
        typeof(TextAutoSize), typeof(TextKit), typeof(UIGradient), typeof(UISpriteAnimation), typeof(UIParticalAutoSizeComponent),
        typeof(UIParticleScale), typeof(PlayUIAudio), typeof(ArtPlayUIAudio), typeof(ArtLineObject), typeof(EmptyRaycaster),
        typeof(RawImageMaterialAnimation), typeof(ChessWinEffect), typeof(FightPowerEffectController),
        typeof(CoolMotionBlur), typeof(ParticleUnscaledTime), typeof(PlanarReflectionMark), typeof(RenderBloom), typeof(RenderDepth),
        typeof(RenderGameObjetVisible), typeof(ScreenGrayScale), typeof(FxDuration), typeof(UISortingOrder), typeof(ArtUIRenderer),
        typeof(GroupSpriteKit),
    ];

    [Fact]
    public void Shells_live_and_die_on_an_object_without_a_word_or_a_change()
    {
        var obj = new SceneObject("widgets");
        // Three different factors make a change on any single axis, or a swap of two, visible at
        // the end.
        obj.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        foreach (Type type in Shells) obj.AddComponent(type);

        // Takes the widgets through frames, disabling, enabling and destruction. The last Tick is
        // needed because Destroy takes effect only in the course of a frame.
        Tick(3);
        obj.SetActive(false);
        obj.SetActive(true);
        EngineObject.Destroy(obj);
        Tick();

        Assert.Empty(Log.Lines);
        Assert.Equal(new Vector3(2f, 3f, 4f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Shell_queries_answer_their_constants()
    {
        var obj = new SceneObject("widgets");
        var animation = obj.AddComponent<UISpriteAnimation>();
        // Values other than the defaults are set on purpose: reading back 0 and false shows that
        // the setters drop them.
        animation.framesPerSecond = 30;
        animation.loop = true;
        var atlas = new UIAtlas();

        Assert.Equal(0, animation.framesPerSecond);
        Assert.False(animation.loop);
        Assert.Null(obj.AddComponent<TextKit>().GetText());
        Assert.Null(atlas.GetSprite("any"));
        Assert.Null(atlas.GetSpriteAt(0));
        Assert.Null(atlas.GetTexture());
        Assert.Equal(0, atlas.GetSpriteCount());
        Assert.Equal(1, PlayUIAudio.CHANNEL_TYPE_UI);
        // This is 16 / 9 rounded to a float.
        Assert.Equal(1.7777778f, PanelFullScreen.RATIO_SCREEN_BASE);
        // A real renderer is on the object before the checks, so false is their answer even when
        // there is one to find.
        var renderer = obj.AddComponent<Engine.Rendering.MeshRenderer>();
        Assert.False(obj.AddComponent<PlanarReflectionMark>().CheckRenderers());
        Assert.False(obj.AddComponent<RenderBloom>().IsRendererValid(renderer));
        Assert.False(obj.AddComponent<RenderDepth>().IsRendererValid(renderer));
        Assert.Equal(1f, obj.AddComponent<FxDuration>().duration);
    }

    [Fact]
    public void The_click_catcher_draws_nothing_but_takes_hits_over_its_rectangle()
    {
        var obj = new SceneObject("catcher");
        obj.AddComponent<CanvasRect>().sizeDelta = new Vector2(40f, 20f);
        var catcher = obj.AddComponent<EmptyRaycaster>();
        var gradient = obj.AddComponent<UIGradient>();

        Assert.Empty(catcher.BuildMesh().Vertices);
        // A 40 by 20 rectangle around the origin reaches 20 to each side and 10 up and down. (19,
        // -9) is just inside, and (21, 0) is outside by one unit.
        Assert.True(catcher.Raycast(new Vector2(19f, -9f)));
        Assert.False(catcher.Raycast(new Vector2(21f, 0f)));
        Assert.True(gradient.Enabled);
    }

    [Fact]
    public void The_sorting_layer_is_floor_100_when_created_and_again_when_started()
    {
        var floor = new SceneObject("floor", typeof(Engine.Rendering.MeshRenderer));
        var renderer = floor.GetComponent<Engine.Rendering.MeshRenderer>()!;
        // The object is inactive while the component is added, so its renderer is assigned before
        // the creation step runs. The values are then checked without a Tick, which ties them to
        // creation rather than to start.
        floor.SetActive(false);
        floor.AddComponent<SortingLayer>().renderer = renderer;
        floor.SetActive(true);
        Assert.Equal(("Floor", 100), (renderer.SortingLayerName, renderer.SortingOrder));

        // Overwriting both values shows that the start step in the next frame applies them a
        // second time.
        renderer.SortingLayerName = "Default";
        renderer.SortingOrder = 3;
        Tick();
        Assert.Equal(("Floor", 100), (renderer.SortingLayerName, renderer.SortingOrder));

        // On an active object creation runs before the renderer can be assigned. That must pass
        // without a log line, and the start step then sets the order.
        var late = new SceneObject("late").AddComponent<SortingLayer>();
        late.renderer = renderer;
        renderer.SortingOrder = 0;
        Tick();
        Assert.Equal(100, renderer.SortingOrder);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Shell_properties_of_the_sprite_and_sorting_widgets_ignore_sets()
    {
        var obj = new SceneObject("w");
        var kit = obj.AddComponent<GroupSpriteKit>();
        // A real image and a real material are assigned, so the nulls read back show that the
        // setters ignore them.
        kit.Image = obj.AddComponent<CanvasImage>();
        var art = obj.AddComponent<ArtUIRenderer>();
        art.material = new Engine.Rendering.Material(Engine.Rendering.Shader.Find(Engine.Rendering.Shader.Unlit)!);
        var order = obj.AddComponent<UISortingOrder>();
        order.LayerIndex = 7;

        Assert.Null(kit.Image);
        Assert.Null(kit.SpriteR);
        Assert.False(kit.SpriteExists("any"));
        Assert.Null(art.material);
        Assert.Equal(0, order.LayerIndex);
        // Two different id lists still compare as equal.
        Assert.Equal(0, UISortingOrder.CompareSortingId([1], [2]));
    }
}
