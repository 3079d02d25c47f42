/*
 * Exercises the static state of PrefabSceneHolder (current holder, tag map, temporary flag) and
 * what applying a holder writes to the global RenderEnvironment, along with PrefabSceneItemHolder,
 * ShaderList and StaticBatchingObject. Most holder tests build their holders through the Holder
 * factory, which activates them once their fields are set. A holder with autoSet then becomes
 * current by itself; the others wait in the map until ResetCurrentScene or ChangeTagTemporarily
 * names their tag. Because this state is static, the order in which holders are created and tags
 * are set matters within a test.
 */
using Engine;
using Engine.Rendering;
using Host.Resources;

namespace Host.Tests.Resources;

/// <summary>Scene-template holders: which one is current, what applying one sets, temporary tags, dynamic items.</summary>
public sealed class PrefabSceneHolderTests : HostTestBase
{
    /// <summary>
    /// The object is inactive while the component is added and filled, so the holder's start-up
    /// code sees complete fields when SetActive(true) runs it. setUp comes last before that, so it
    /// can override the defaults set here.
    /// </summary>
    static PrefabSceneHolder Holder(string tag, Color fogColour, bool autoSet = false, Action<PrefabSceneHolder>? setUp = null)
    {
        var obj = new SceneObject("scene_" + tag);
        obj.SetActive(false);
        var holder = obj.AddComponent<PrefabSceneHolder>();
        holder.holderTag = tag;
        holder.autoSet = autoSet;
        holder.fog = true;
        holder.fogColor = fogColour;
        holder.ambientLight = fogColour;
        setUp?.Invoke(holder);
        obj.SetActive(true);
        return holder;
    }

    /// <summary>
    /// Three distinct colours let a test tell from RenderEnvironment.fogColor alone which holder
    /// was applied last.
    /// </summary>
    static readonly Color Dawn = new(1f, 0.5f, 0.2f, 1f);
    static readonly Color Night = new(0.1f, 0.1f, 0.3f, 1f);
    static readonly Color Noon = new(0.9f, 0.9f, 1f, 1f);

    [Fact]
    public void Setting_a_holders_tag_applies_its_lighting_and_switches_its_groups()
    {
        var lamp = new SceneObject("lamp");
        lamp.SetActive(false);
        var sun = new SceneObject("sun");
        var ground = new SceneObject("ground", typeof(MeshRenderer)).GetComponent<MeshRenderer>()!;
        // Textures come in triples of colour, direction and shadow mask, so these three make one
        // lightmap entry, and a null mask is allowed.
        var maps = new Texture2D?[] { new(4, 4), new(4, 4), null };
        Holder("day", Dawn, autoSet: true);
        PrefabSceneHolder night = Holder("night", Night, setUp: h =>
        {
            h.enableObjs = [lamp];
            // The null object here and the LightMapInfo without a renderer below must be skipped
            // without stopping the rest.
            h.disableObjs = [sun, null!];
            h.lightMapTexArr = maps;
            h.lightMapRenderArr = [new LightMapInfo { render = ground, lightMapIdx = 0, lightMapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0f) }, new LightMapInfo()];
            h.fogMode = FogFalloff.Linear;
            h.fogEndDistance = 80f;
            h.ambientMode = AmbientSource.Gradient;
            h.ambientIntensity = 0.6f;
            h.lmMode = LightmapLayout.NonDirectional;
        });
        // Activating the autoSet holder was enough to make it current and apply it; "night" was
        // merely registered.
        Assert.Equal("day", PrefabSceneHolder.currentHolder!.holderTag);
        Assert.Equal(Dawn, RenderEnvironment.fogColor);

        PrefabSceneHolder.ResetCurrentScene("night");

        Assert.Same(night, PrefabSceneHolder.currentHolder);
        Assert.True(lamp.ActiveSelf);
        Assert.False(sun.ActiveSelf);
        Assert.Equal((true, FogFalloff.Linear, Night, 80f), (RenderEnvironment.fog, RenderEnvironment.fogMode, RenderEnvironment.fogColor, RenderEnvironment.fogEndDistance));
        Assert.Equal((AmbientSource.Gradient, Night, 0.6f), (RenderEnvironment.ambientMode, RenderEnvironment.ambientLight, RenderEnvironment.ambientIntensity));
        Assert.Equal(LightmapLayout.NonDirectional, RenderEnvironment.lightmapsMode);
        LightmapEntry entry = Assert.Single(RenderEnvironment.lightmaps);
        Assert.Same(maps[0], entry.lightmapColor);
        Assert.Same(maps[1], entry.lightmapDir);
        Assert.Null(entry.shadowMask);
        Assert.Equal((0, new Vector4(0.5f, 0.5f, 0.25f, 0f)), (ground.LightmapIndex, ground.LightmapScaleOffset));
    }

    [Fact]
    public void The_current_holders_own_tag_or_an_empty_one_changes_nothing()
    {
        Holder("day", Dawn, autoSet: true);
        // A hand-set colour works as a probe: if either reset below applied the holder again, Dawn
        // would return.
        RenderEnvironment.fogColor = Noon;

        PrefabSceneHolder.ResetCurrentScene("day");
        PrefabSceneHolder.ResetCurrentScene("");

        Assert.Equal(Noon, RenderEnvironment.fogColor);
    }

    [Fact]
    public void A_temporary_tag_keeps_the_real_one_and_resets_during_it_only_change_what_is_restored()
    {
        Holder("A", Dawn, autoSet: true);
        Holder("B", Night);
        Holder("C", Noon);

        PrefabSceneHolder.ChangeTagTemporarily(true, "B");
        Assert.Equal("B", PrefabSceneHolder.currentHolder!.holderTag);
        // While a temporary tag is active, a reset leaves B on screen and replaces the remembered
        // tag, so ending the temporary state leads to C and not back to A.
        PrefabSceneHolder.ResetCurrentScene("C");
        Assert.Equal("B", PrefabSceneHolder.currentHolder!.holderTag);
        // The tag passed when ending the temporary state is ignored; the remembered one decides.
        PrefabSceneHolder.ChangeTagTemporarily(false, "whatever");

        Assert.Equal("C", PrefabSceneHolder.currentHolder!.holderTag);
        Assert.Equal(Noon, RenderEnvironment.fogColor);
        Assert.False(PrefabSceneHolder.temporariy);

        PrefabSceneHolder.ChangeTagTemporarily(true, "B");
        PrefabSceneHolder.ChangeTagTemporarily(false, "");
        Assert.Equal("C", PrefabSceneHolder.currentHolder!.holderTag);
    }

    [Fact]
    public void An_unknown_tag_is_a_configuration_error_and_falls_back_to_the_first_holder()
    {
        // Created first but without autoSet, so B is current when the unknown tag arrives. Landing
        // on A proves that the fallback takes the first registered holder instead of keeping the
        // current one.
        PrefabSceneHolder first = Holder("A", Dawn);
        Holder("B", Night, autoSet: true);

        PrefabSceneHolder.ResetCurrentScene("Z");

        Assert.Same(first, PrefabSceneHolder.currentHolder);
        Assert.Contains(Log.Lines, l => l.Message.Contains("配置错误 --------- 当前场景找不到光照信息标签 > Z强制设置为空", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_holder_leaves_a_later_holder_of_its_tag_in_the_map()
    {
        PrefabSceneHolder old = Holder("A", Dawn, autoSet: true);
        // The same tag again: the map entry now points to the newer holder.
        PrefabSceneHolder replacement = Holder("A", Night);

        EngineObject.DestroyImmediate(old.SceneObject);

        // Destroying the old holder clears the current one without promoting its replacement. The
        // map entry must survive because it no longer belongs to the destroyed holder.
        Assert.Null(PrefabSceneHolder.currentHolder);
        Assert.Same(replacement, PrefabSceneHolder.holderMap["A"]);
        EngineObject.DestroyImmediate(replacement.SceneObject);
        Assert.Empty(PrefabSceneHolder.holderMap);
        // With no holder left at all the reset stays silent, unlike an unknown tag among existing
        // holders, which logs an error.
        PrefabSceneHolder.ResetCurrentScene("A");
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Outside_play_mode_the_holders_are_taken_from_the_open_scenes()
    {
        PrefabSceneHolder day = Holder("day", Dawn);
        // Emptying the map imitates the editor, where holders have not registered themselves.
        // ResetCurrentScene then has to search the open scenes and fill the map again.
        PrefabSceneHolder.holderMap.Clear();
        App.IsPlaying = false;

        PrefabSceneHolder.ResetCurrentScene("day");

        Assert.Same(day, PrefabSceneHolder.currentHolder);
        Assert.Same(day, PrefabSceneHolder.holderMap["day"]);
        Assert.Equal(Dawn, RenderEnvironment.fogColor);
    }

    [Fact]
    public void Lightmaps_that_are_not_whole_triples_are_refused_and_the_rest_still_applies()
    {
        var ground = new SceneObject("ground", typeof(MeshRenderer)).GetComponent<MeshRenderer>()!;
        Holder("A", Dawn, autoSet: true, h =>
        {
            // Two textures cannot form a triple, so no lightmap entry is made and the renderer
            // keeps index -1 instead of taking 3. The fog must still be applied.
            h.lightMapTexArr = [new Texture2D(2, 2), new Texture2D(2, 2)];
            h.lightMapRenderArr = [new LightMapInfo { render = ground, lightMapIdx = 3 }];
        });

        Assert.Empty(RenderEnvironment.lightmaps);
        Assert.Equal(-1, ground.LightmapIndex);
        Assert.Equal(Dawn, RenderEnvironment.fogColor);
        Assert.Contains(Log.Lines, l => l.Message.Contains("whole triples", StringComparison.Ordinal));
    }

    [Fact]
    public void Dynamic_items_show_and_hide_by_the_squared_distance_to_their_bounds()
    {
        var tree = new SceneObject("tree");
        tree.SetActive(false);
        var far = new SceneObject("far");
        // A box of size 2 centred on x = 10 begins at x = 9, so its squared distance from the
        // origin is 81. The far box begins at 99, which gives 9801.
        var trees = new DynamicSceneItem { resName = "tree", obj = tree, bounds = new Bounds(new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f)) };
        var farItem = new DynamicSceneItem { resName = "far", obj = far, bounds = new Bounds(new Vector3(100f, 0f, 0f), new Vector3(2f, 2f, 2f)), showing = true };
        PrefabSceneHolder holder = Holder("A", Dawn, autoSet: true, h => h.sceneItems = [trees, farItem]);

        PrefabSceneHolder.UpdateItems(new Vector3(0f, 0f, 0f), 100f);
        // 81 is within the limit of 100, so the item is marked as showing, but its object stays
        // inactive because its resource has not been reported as loaded.
        Assert.True(trees.showing);
        Assert.False(tree.ActiveSelf);
        Assert.False(farItem.showing);
        Assert.False(far.ActiveSelf);

        // Marks the item as loaded even though the loaded object passed here is null.
        holder._OnItemLoaded("tree", "tree", null);
        PrefabSceneHolder.UpdateItems(new Vector3(0f, 0f, 0f), 50f);
        Assert.True(trees.loaded);
        Assert.False(tree.ActiveSelf);
        // Resets the flag so that the next update sees a change from hidden to shown; a limit of
        // 82 is just above 81.
        trees.showing = false;
        PrefabSceneHolder.UpdateItems(new Vector3(0f, 0f, 0f), 82f);
        Assert.True(tree.ActiveSelf);
    }

    [Fact]
    public void A_part_instantiated_later_takes_its_lightmaps_only_under_its_own_tag()
    {
        Holder("forest", Dawn, autoSet: true);
        MeshRenderer Part(string tag)
        {
            var obj = new SceneObject("part", typeof(MeshRenderer));
            var renderer = obj.GetComponent<MeshRenderer>()!;
            // Unlike in Holder, the component joins an active object and is filled afterwards.
            // That works because its lightmaps are taken during the later Tick, not at the moment
            // it is added.
            obj.AddComponent<PrefabSceneItemHolder>();
            var item = obj.GetComponent<PrefabSceneItemHolder>()!;
            item.holderTag = tag;
            item.lightMapRenderArr = [new LightMapInfo { render = renderer, lightMapIdx = 2, lightMapScaleOffset = new Vector4(1f, 1f, 0.5f, 0.5f) }];
            return renderer;
        }
        MeshRenderer mine = Part("forest");
        MeshRenderer other = Part("desert");

        Tick();

        Assert.Equal(2, mine.LightmapIndex);
        Assert.Equal(-1, other.LightmapIndex);
    }

    [Fact]
    public void Shaders_are_found_in_the_list_first_and_then_by_the_engine()
    {
        Shader a = Shader.Register("Test/A", "_Color");
        Shader b = Shader.Register("Test/A", "_Tint");
        var list = new SceneObject("shaders").AddComponent<ShaderList>();
        // Two entries share one name and the later one is expected; the null between them must be
        // skipped.
        list.shaders = [a, null, b];

        Assert.Same(b, list.GetShader("Test/A"));
        // This shader is not in the list, so the lookup falls through to Shader.Find.
        Assert.Same(Shader.Find(Shader.Unlit), list.GetShader(Shader.Unlit));
        Assert.Null(list.GetShader("Test/None"));
    }

    [Fact]
    public void A_loaded_scene_is_batched_by_shared_material_under_its_root()
    {
        var root = new SceneObject("level");
        var stone = new Material(Shader.Find(Shader.Lit)!);
        MeshRenderer Piece(string name, Material? m, bool active = true)
        {
            SceneObject obj = Primitives.Create(PrimitiveType.Cube, name);
            obj.Transform.Parent = root.Transform;
            MeshRenderer r = obj.GetComponent<MeshRenderer>()!;
            r.SharedMaterial = m;
            obj.SetActive(active);
            return r;
        }
        // Two visible pieces share a material and are batched. The inactive one is left out
        // despite having the same material, and so is the one with no material.
        MeshRenderer wall = Piece("wall", stone), floor = Piece("floor", stone), hidden = Piece("hidden", stone, active: false), bare = Piece("bare", null);

        StaticBatchingObject.StaticBatchingScene(root.Transform);

        Assert.Same(root, wall.StaticBatchRoot);
        Assert.Same(root, floor.StaticBatchRoot);
        Assert.False(hidden.IsPartOfStaticBatch);
        Assert.False(bare.IsPartOfStaticBatch);
    }
}
