using Engine;
using Engine.CanvasUI;
using Host.Scene;

namespace Host.Tests.Scene;

/// <summary>The widgets that only keep editor values: their enumerations as the scripts spell them, and steps that do nothing.</summary>
public sealed class WidgetShellTests : HostTestBase
{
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
        Assert.Equal(values, Enum.GetValues(type).Cast<object>().Select(Convert.ToInt32));
    }

    static readonly Type[] Shells =
    [
        typeof(TextAutoSize), typeof(TextKit), typeof(UIGradient), typeof(UISpriteAnimation), typeof(UIParticalAutoSizeComponent),
        typeof(UIParticleScale), typeof(PlayUIAudio), typeof(ArtPlayUIAudio), typeof(ArtLineObject), typeof(EmptyRaycaster),
        typeof(RawImageMaterialAnimation), typeof(ChessWinEffect), typeof(FightPowerEffectController),
    ];

    [Fact]
    public void Shells_live_and_die_on_an_object_without_a_word_or_a_change()
    {
        var obj = new SceneObject("widgets");
        obj.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        foreach (Type type in Shells) obj.AddComponent(type);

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
        Assert.Equal(1.7777778f, PanelFullScreen.RATIO_SCREEN_BASE);
    }

    [Fact]
    public void The_click_catcher_draws_nothing_but_takes_hits_over_its_rectangle()
    {
        var obj = new SceneObject("catcher");
        obj.AddComponent<CanvasRect>().sizeDelta = new Vector2(40f, 20f);
        var catcher = obj.AddComponent<EmptyRaycaster>();
        var gradient = obj.AddComponent<UIGradient>();

        Assert.Empty(catcher.BuildMesh().Vertices);
        Assert.True(catcher.Raycast(new Vector2(19f, -9f)));
        Assert.False(catcher.Raycast(new Vector2(21f, 0f)));
        Assert.True(gradient.Enabled);
    }
}
