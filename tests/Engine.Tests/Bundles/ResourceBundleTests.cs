/*
 * Tests reading asset bundles from memory, from files and from offsets inside a container, both at
 * once and over later ticks. BundleFixtures supplies the good bundles, and damaged ones are made
 * by patching copies. Synchronous loads return a bundle, or null with a logged error; asynchronous
 * ones return a request that makes progress only when the test calls Step or Steps, so the number
 * of steps is part of what is checked.
 */
using System.Buffers.Binary;
using Engine.Tests.Core;

namespace Engine.Tests.Bundles;

[Collection("Global")]
public sealed class ResourceBundleTests : EngineTestBase
{
    readonly TempFolder folder = new();

    protected override void OnDispose() => folder.Dispose();

    [Fact]
    public void The_writer_and_a_literal_bundle_agree_byte_for_byte()
    {
        // The name goes in as "A" and the literal is looked up as "a", so the writer must store
        // names in lower case to match.
        Assert.Equal(BundleFixtures.LiteralOneText, BundleFixtures.OneText("A", "hi"));
        ResourceBundle? bundle = ResourceBundle.LoadFromMemory(BundleFixtures.LiteralOneText);
        Assert.Equal("hi", bundle!.LoadAsset<TextAsset>("a")!.text);
    }

    [Fact]
    public void Assets_are_found_by_any_case_of_their_name_and_by_type_or_kind()
    {
        ResourceBundle bundle = ResourceBundle.LoadFromMemory(BundleFixtures.Mixed())!;

        // The bundle has four assets but three names: "icon" and "ICON" fall together and are
        // listed once, at the place of the first.
        Assert.Equal(["readme", "icon", "hero"], bundle.GetAllAssetNames());
        Assert.Equal("héllo 你好", bundle.LoadAsset<TextAsset>("README")!.text);
        // Without a type, the shared name gives the data asset, which was added first; asking for
        // Texture2D below reaches the other one.
        Assert.Equal([1, 2, 3], ((TextAsset)bundle.LoadAsset("Icon")!).bytes);
        Texture2D texture = bundle.LoadAsset<Texture2D>("icon")!;
        Assert.Equal((2, 3, "icon"), (texture.Width, texture.Height, texture.Name));
        // Loading again must hand back the object already made, not a second copy.
        Assert.Same(texture, bundle.LoadAsset("icon", BundleAssetKind.Texture));
        var prefab = (SceneObject)bundle.LoadAsset("hero", typeof(SceneObject))!;
        Assert.Equal("hero", prefab.Name);
        Assert.Same(prefab, bundle.LoadAsset("HERO", BundleAssetKind.Prefab));
        // The name exists in these two lookups, but a type that does not fit its kind gives null,
        // with no error logged.
        Assert.Null(bundle.LoadAsset("hero", typeof(RawAsset)));
        Assert.Null(bundle.LoadAsset("hero", typeof(TextAsset)));
        Assert.Null(bundle.LoadAsset("missing"));

        Assert.Equal(["readme", "icon"], bundle.LoadAllAssets<TextAsset>().Select(a => a.Name));
        Assert.Equal(4, bundle.LoadAllAssets().Length);
        Assert.Same(bundle.LoadAsset("readme"), bundle.LoadAllAssets()[0]);
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void Bundles_load_from_their_offsets_inside_a_container()
    {
        byte[][] parts = [BundleFixtures.OneText("x", "first"), BundleFixtures.Mixed(), BundleFixtures.OneText("x", "third")];
        string container = folder.File("all.bib");
        File.WriteAllBytes(container, parts.SelectMany(p => p).ToArray());
        // Each bundle starts where the lengths before it end; the first loads from offset 0
        // although other bundles follow its data.
        long second = parts[0].Length, third = second + parts[1].Length;

        Assert.Equal("first", ResourceBundle.LoadFromFile(container)!.LoadAsset<TextAsset>("x")!.text);
        Assert.Equal(4, ResourceBundle.LoadFromFile(container, second)!.AssetCount);
        Assert.Equal("third", ResourceBundle.LoadFromFile(container, third)!.LoadAsset<TextAsset>("x")!.text);
        // Bundles from the same file at different offsets are loaded side by side and counted
        // separately.
        Assert.Equal(3, ResourceBundle.LoadedCount);
        Assert.Empty(LinesOf(LogType.Error));
    }

    /// <summary>
    /// Pairs each bad input with a word its error message must contain. The order of the reader's
    /// checks shows here: a changed version is reported as such although the bytes were altered,
    /// and an asset count of 5000 is caught by the CRC before it is acted on. An empty array is
    /// "truncated", while null is "no data".
    /// </summary>
    public static TheoryData<string, byte[]?> BadInputs()
    {
        byte[] good = BundleFixtures.Mixed();
        byte[] payloadFlipped = (byte[])good.Clone();
        payloadFlipped[^1] ^= 0x40;
        byte[] newerVersion = (byte[])good.Clone();
        newerVersion[4] = 2;
        byte[] countTooLarge = BundleFixtures.OneText("a", "hi");
        BinaryPrimitives.WriteInt32LittleEndian(countTooLarge.AsSpan(16), 5000);
        return new TheoryData<string, byte[]?>
        {
            { "CRC", payloadFlipped },
            { "truncated", good[..(good.Length - 1)] },
            { "truncated", good[..10] },
            { "truncated", [] },
            { "magic", "PK\u0003\u0004 this is a zip, not a bundle"u8.ToArray() },
            { "magic", BundleFixtures.Png(1, 1) },
            { "version", newerVersion },
            { "CRC", countTooLarge },
            { "no data", null },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Damaged_or_foreign_input_gives_null_and_one_error_line(string reason, byte[]? data)
    {
        Assert.Null(ResourceBundle.LoadFromMemory(data));
        // Looks at the whole log, not just errors, so an extra warning would fail the test too.
        LogLine error = Assert.Single(Logs);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Contains(reason, error.Message);
        Assert.Equal(0, ResourceBundle.LoadedCount);
    }

    [Theory]
    [InlineData(0, "truncated")]
    [InlineData(34, "past the end")]
    [InlineData(1000, "past the end")]
    [InlineData(-1, "negative offset")]
    [InlineData(1, "magic")]
    public void A_bad_container_offset_or_a_truncated_file_gives_null_and_one_error_line(long offset, string reason)
    {
        string path = folder.File("c.bib");
        byte[] bundle = BundleFixtures.LiteralOneText;
        // The offset 0 case tests a file cut to 25 bytes; the others use the whole 34-byte bundle,
        // so offset 34 is the first position past its end.
        File.WriteAllBytes(path, offset == 0 ? bundle[..25] : bundle);

        Assert.Null(ResourceBundle.LoadFromFile(path, offset));
        Assert.Contains(reason, Assert.Single(Logs).Message);
    }

    [Fact]
    public void A_missing_file_gives_null_and_one_error_line()
    {
        Assert.Null(ResourceBundle.LoadFromFile(folder.File("none.9")));
        Assert.Contains("none.9", Assert.Single(LinesOf(LogType.Error)).Message);
    }

    [Fact]
    public void A_texture_that_is_no_image_is_reported_when_loaded()
    {
        byte[] data = new BundleWriter().Add("pic", BundleAssetKind.Texture, [1, 2, 3]).ToArray();
        // The bundle itself is intact and loads; the bad image surfaces only when the asset is
        // asked for.
        ResourceBundle bundle = ResourceBundle.LoadFromMemory(data)!;
        Assert.Null(bundle.LoadAsset("pic"));
        Assert.Contains("\"pic\"", Assert.Single(LinesOf(LogType.Error)).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unloading_keeps_or_destroys_what_was_loaded(bool destroyObjects)
    {
        ResourceBundle bundle = ResourceBundle.LoadFromMemory(BundleFixtures.Mixed())!;
        TextAsset readme = bundle.LoadAsset<TextAsset>("readme")!;

        bundle.Unload(destroyObjects);

        Assert.Null(bundle.LoadAsset("readme"));
        // An unloaded bundle converts to false, even though the reference is not null.
        Assert.False(bundle);
        Assert.Equal(0, ResourceBundle.LoadedCount);
        // A destroyed asset likewise converts to false, but its text can still be read, as the
        // next line checks.
        Assert.Equal(!destroyObjects, (bool)readme);
        Assert.Equal("héllo 你好", readme.text);
    }

    [Fact]
    public void An_async_load_completes_at_a_later_tick_never_inside_the_call()
    {
        string path = folder.File("b.9");
        File.WriteAllBytes(path, BundleFixtures.Mixed());
        var raised = new List<int>();

        BundleLoadRequest request = ResourceBundle.LoadFromFileAsync(path);
        request.Completed += _ => raised.Add(EngineTime.FrameCount);
        Assert.False(request.IsDone);

        Step();
        // The first tick does the load and the second raises Completed, so a handler added right
        // after the call cannot miss the event.
        Assert.True(request.IsDone);
        Assert.Empty(raised);
        Step();
        Assert.Single(raised);
        Assert.Equal(4, request.assetBundle!.AssetCount);
    }

    [Fact]
    public void Async_loads_run_highest_priority_first_under_the_per_tick_budget()
    {
        BundleLoadScheduler.MaxLoadsPerTick = 1;
        var order = new List<string>();
        foreach ((string name, int priority) in new[] { ("slow", 2), ("sync", 5), ("frame", 3), ("async", 4) })
        {
            BundleLoadRequest r = ResourceBundle.LoadFromMemoryAsync(BundleFixtures.OneText(name, name));
            // Priority is set after the request was made, so the order has to be decided when a
            // tick picks its load, not when the request is queued.
            r.Priority = priority;
            r.Completed += op => order.Add(((BundleLoadRequest)op).assetBundle!.GetAllAssetNames()[0]);
        }
        // Four loads at one per tick, plus a tick for the last completion, take five; six leaves
        // one spare.
        Steps(6);
        Assert.Equal(["sync", "async", "frame", "slow"], order);
    }

    [Fact]
    public void A_routine_resumes_after_its_asset_loads_with_the_asset()
    {
        ResourceBundle bundle = ResourceBundle.LoadFromMemory(BundleFixtures.Mixed())!;
        var host = new SceneObject("host").AddComponent<RoutineHost>();
        string? seen = null;
        EngineObject[]? all = null;

        host.StartRoutine(Body());
        Assert.Null(seen);
        // One tick loads the asset and the next resumes the routine, which only then queues its
        // second request; that is why the result of the second is still null here and needs two
        // more ticks.
        Steps(2);
        Assert.Equal("héllo 你好", seen);
        Assert.Null(all);
        Steps(2);
        Assert.Equal(["readme", "icon"], all!.Select(a => a.Name));

        System.Collections.IEnumerator Body()
        {
            AssetLoadRequest one = bundle.LoadAssetAsync("README", typeof(TextAsset));
            yield return one;
            seen = ((TextAsset)one.asset!).text;
            AssetLoadRequest many = bundle.LoadAllAssetsAsync(typeof(TextAsset));
            yield return many;
            all = many.allAssets;
        }
    }

    [Fact]
    public void An_asset_load_that_runs_after_the_bundle_was_unloaded_finds_nothing()
    {
        ResourceBundle bundle = ResourceBundle.LoadFromMemory(BundleFixtures.Mixed())!;
        AssetLoadRequest request = bundle.LoadAssetAsync("readme");
        // Runs before any tick, so the pending request finds its bundle already unloaded when its
        // turn comes. It must still finish, with a null asset and an empty array, or a routine
        // waiting on it would hang.
        bundle.Unload(true);
        Steps(2);
        Assert.True(request.IsDone);
        Assert.Null(request.asset);
        Assert.Empty(request.allAssets);
    }

    /// <summary>
    /// Keeps the name its factory was given, which lets the test see what the bundle passed on.
    /// </summary>
    sealed class Glyph(string name) : EngineObject
    {
        public string Source { get; } = name;
    }

    [Fact]
    public void A_kind_can_be_given_its_own_asset_type()
    {
        // The factory ignores the payload, so the single byte stored for "star" need not be a
        // valid image.
        BundleAssetTypes.Register(BundleAssetKind.Sprite, typeof(Glyph), (name, _) => new Glyph(name));
        byte[] data = new BundleWriter().Add("star", BundleAssetKind.Sprite, [9]).Add("hero", BundleAssetKind.Prefab, [7]).ToArray();
        ResourceBundle bundle = ResourceBundle.LoadFromMemory(data)!;

        // Looked up in capitals, yet the factory receives the stored name "star".
        Assert.Equal("star", bundle.LoadAsset<Glyph>("STAR")!.Source);
        Assert.Equal(BundleAssetKind.Sprite, BundleAssetTypes.KindOf(typeof(Glyph)));
        // A type registered for no kind maps to null rather than to a default kind.
        Assert.Null(BundleAssetTypes.KindOf(typeof(RawAsset)));
        Assert.Equal(BundleAssetKind.Texture, BundleAssetTypes.KindOf(typeof(Texture2D)));
    }
}
