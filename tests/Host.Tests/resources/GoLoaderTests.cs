using Engine;
using Host.Core;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

/// <summary>The template loader over a real packed prefab bundle, and the texture-to-sprite helper.</summary>
public sealed class GoLoaderTests : ResourceTestBase
{
    const string Prefab = "{ \"objects\": [ { \"id\": 1, \"name\": \"house\", \"parent\": 0 }, { \"id\": 2, \"name\": \"door\", \"parent\": 1, \"active\": false } ] }";

    public GoLoaderTests()
    {
        PutFile(Path.Combine(BuiltinFolder, "house.9"), new BundleSource("house").Add("house", BundleAssetKind.Prefab, System.Text.Encoding.UTF8.GetBytes(Prefab)).Build());
        SceneLayers.SetLayerName(9, "Scene");
    }

    static int Refs(string name) => ResManager.Singleton.FindAsset(name)?.refNum ?? 0;

    static GoLoader Make(string resName, bool async, string layer)
    {
        var obj = new SceneObject("loader");
        obj.Transform.Position = new Vector3(5f, 0f, 2f);
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        obj.SetActive(false);
        GoLoader loader = obj.AddComponent<GoLoader>();
        loader.resName = resName;
        loader.async = async;
        loader.layer = layer;
        obj.SetActive(true);
        return loader;
    }

    void Settle()
    {
        for (int i = 0; i < 100 && ResManager.Singleton.LoadingCount > 0; i++) Tick();
        // The asset itself loads in the background after its bundle.
        Tick(30);
    }

    [Theory]
    [InlineData(false, "Scene", 9)]
    [InlineData(true, "Scene", 9)]
    [InlineData(false, "", 0)]
    [InlineData(true, "NoSuchLayer", 0)]
    public void The_template_is_placed_under_the_loader_with_its_layer_and_given_back_on_destroy(bool async, string layer, int expectedLayer)
    {
        GoLoader loader = Make("house", async, layer);

        Settle();

        Assert.True(loader.loaded);
        Transform house = Assert.Single(loader.Transform);
        Assert.Equal(new Vector3(0f, 0f, 0f), house.LocalPosition);
        Assert.Equal(new Quaternion(0f, 0f, 0f, 1f), house.LocalRotation);
        Assert.Equal(new Vector3(5f, 0f, 2f), house.Position);
        Assert.Equal(expectedLayer, house.SceneObject.Layer);
        Assert.Equal(expectedLayer, house.GetChild(0).SceneObject.Layer);
        Assert.Equal(layer == "NoSuchLayer", Log.Messages(LogType.Error).Any(m => m.Contains("NoSuchLayer", StringComparison.Ordinal)));
        int held = Refs("house");

        EngineObject.Destroy(loader.SceneObject);
        Tick();
        Assert.Equal(held - 1, Refs("house"));
    }

    [Fact]
    public void A_loader_destroyed_before_its_bundle_arrived_takes_nothing_and_gives_nothing_back()
    {
        GoLoader loader = Make("house", async: true, "Scene");
        Tick();
        EngineObject.Destroy(loader.SceneObject);
        Tick();

        Settle();

        Assert.False(loader.loaded);
        Assert.Equal(0, Refs("house"));
        Assert.DoesNotContain(Log.Lines, l => l.Type is LogType.Error or LogType.Exception || l.Message.Contains("退还资源", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loader_without_a_name_does_nothing()
    {
        GoLoader loader = Make("", async: false, "");
        Tick(2);
        EngineObject.Destroy(loader.SceneObject);
        Tick();

        Assert.False(loader.loaded);
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData(256, 128, 0.5f, 0.5f, 128f, 64f)]
    [InlineData(64, 32, 0f, 1f, 0f, 32f)]
    public void A_texture_becomes_a_sprite_over_all_of_it(int width, int height, float px, float py, float pivotX, float pivotY)
    {
        var texture = new Texture2D(width, height);
        Sprite sprite = px == 0.5f && py == 0.5f ? texture.toSprite() : texture.toSprite(new Vector2(px, py));

        Assert.Equal(new Rect(0f, 0f, width, height), sprite.rect);
        Assert.Equal(new Vector2(pivotX, pivotY), sprite.pivot);
        Assert.Same(texture, sprite.texture);
    }
}
