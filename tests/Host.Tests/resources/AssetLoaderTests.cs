using Engine;
using Host.Resources;

namespace Host.Tests.Resources;

public sealed class AssetLoaderTests : ResourceTestBase
{
    readonly List<string> called = [];

    Action<string, Type?> Record => (name, type) => called.Add(name + ":" + (type?.Name ?? "any"));

    static ResourceBundle Bundle() => ResourceBundle.LoadFromMemory(new BundleWriter()
        .AddText("a", "A").AddText("b", "B").Add("star", BundleAssetKind.Sprite, [1]).ToArray())!;

    [Fact]
    public void A_load_without_a_callback_loads_nothing()
    {
        ResourceBundle bundle = Bundle();
        AssetLoader.Singleton.LoadAsset(bundle, "a", null, null);
        AssetLoader.Singleton.LoadAssetAsync(bundle, "a", null, null, ResPriority.Async);
        Tick(4);
        Assert.Equal(0, bundle.LoadedObjectCount);
    }

    [Fact]
    public void A_sync_load_takes_the_asset_and_calls_back_at_once()
    {
        ResourceBundle bundle = Bundle();
        AssetLoader.Singleton.LoadAssetAsync(bundle, "a", typeof(TextAsset), Record, ResPriority.Sync);
        Assert.Equal(["a:TextAsset"], called);
        Assert.Equal(1, bundle.LoadedObjectCount);
    }

    [Fact]
    public void An_async_load_calls_back_at_a_later_tick_with_the_asset_loaded_and_also_without_a_bundle()
    {
        ResourceBundle bundle = Bundle();
        AssetLoader.Singleton.LoadAssetAsync(bundle, "b", null, Record, ResPriority.Async);
        AssetLoader.Singleton.LoadAssetAsync(null, "gone", null, Record, ResPriority.Async);
        Assert.Empty(called);

        Tick(6);

        Assert.Equal(["b:any", "gone:any"], called.Order());
        Assert.Equal(1, bundle.LoadedObjectCount);
        Assert.Equal(0, AssetLoader.Singleton.nowCoroutineNum);
    }

    sealed class Star : EngineObject;

    [Fact]
    public void The_sprite_type_loads_every_asset_of_the_bundle()
    {
        BundleAssetTypes.Register(BundleAssetKind.Sprite, typeof(Star), (_, _) => new Star());
        ResourceBundle bundle = Bundle();
        AssetLoader.Singleton.LoadAssetAsync(bundle, "star", typeof(Star), Record, ResPriority.Frame);
        Tick(4);
        Assert.Equal(["star:Star"], called);
        Assert.Equal(3, bundle.LoadedObjectCount);
    }
}
