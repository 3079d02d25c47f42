/*
 * Packs the repository's sample content and reads it back through the host's resource managers.
 * The constructor packs anew for each test, then each test initialises the managers it needs
 * before querying them. The first test covers tables, dependencies and language variants, the
 * second the plain bundles, the code pack and the built-in resources. Both finish by requiring
 * that no errors were recorded.
 */
using Engine;
using Host.Resources;
using Host.Startup;
using Host.Tests.Resources;
using Packer;

namespace Host.Tests.Tools;

/// <summary>The repository's sample content, packed as the launcher's build packs it, read back through the host.</summary>
public sealed class SampleContentTests : ResourceTestBase
{
    static string SamplesFolder()
    {
        // Searches upwards for the solution file, and throws once there is no parent folder left.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GameHost.slnx"))) return Path.Combine(dir.FullName, "samples", "Content");
        throw new DirectoryNotFoundException("the repository root is not above " + AppContext.BaseDirectory);
    }

    readonly PackResult packed;

    /// <summary>Stands in for the game's text component that the sample prefabs name.</summary>
    public sealed class SampleText : Component
    {
        public string text = "";
    }

    public SampleContentTests()
    {
        packed = Pack(ContentFolder.Read(SamplesFolder()));
        // Drops what packing logged, so that later checks concern the reading only.
        Log.Clear();
    }

    [Fact]
    public void Tables_dependencies_and_language_variants_read_back()
    {
        ConfigManager.Singleton.LoadBeans(true);
        ResDepManager.Singleton.LoadDeps(true);

        Assert.Contains("小药水", System.Text.Encoding.UTF8.GetString(ConfigManager.Singleton.GetData("item")!));
        Assert.Equal(["ui_common", "atlas_common"], ResDepManager.Singleton.GetDependence("ui_main", false)!);
        Assert.True(ResDepManager.Singleton.HasLanguage("vietnamese"));

        Assert.StartsWith("正在加载", BibManager.Singleton.LoadAssetBundle("tips")!.LoadAsset<TextAsset>("tips")!.text);
        // The same bundle name must now give the Vietnamese text, although the default variant has
        // just been loaded. The container keeps the variant under a language folder, as checked
        // below.
        PathUtil.resLanguage = "vietnamese";
        Assert.StartsWith("Đang tải", BibManager.Singleton.LoadAssetBundle("tips")!.LoadAsset<TextAsset>("tips")!.text);
        Assert.Contains(packed.ContainerEntries, e => e.Key == "vietnamese/tips.9");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Plain_bundles_textures_the_code_pack_and_the_built_in_resources_read_back()
    {
        ResourceBundle atlas = BibManager.Singleton.LoadAssetBundle("atlas_common")!;
        // The bundle holds a texture and a text that are both named common; the type argument
        // picks between them.
        Assert.Equal(4, atlas.LoadAsset<Texture2D>("common")!.Width);
        Assert.Contains("btn_blue", atlas.LoadAsset<TextAsset>("common")!.text);
        Assert.Equal(BundleAssetKind.Prefab, BibManager.Singleton.LoadAssetBundle("ui_main")!.KindOf("ui_main"));

        Assert.Equal(8, ABLoader.Singleton.LoadAssetBundle("loading_bg")!.LoadAsset<Texture2D>("loading_bg")!.Height);
        Assert.NotNull(ABLoader.Singleton.LoadAssetBundle("ui_login"));

        AbcManager.Singleton.Init(true);
        // The code pack has its own item table, with different text from the one ConfigManager
        // reads.
        Assert.Contains("审核药水", System.Text.Encoding.UTF8.GetString(AbcManager.Singleton.GetBean("item")!));
        // Must come before the prefab is loaded, because the prefab names its component only as
        // Text and needs a type to create.
        PrefabComponents.Register("Text", typeof(SampleText));
        SceneObject auditPrefab = AbcManager.Singleton.LoadAssetBundle("ui_main")!.LoadAsset<SceneObject>("ui_main")!;
        Assert.Equal("审核版", auditPrefab.Transform.Find("title")!.SceneObject.GetComponent<SampleText>()!.text);
        // This ui_main depends on atlas_common alone, while the ordinary one also needs ui_common.
        Assert.Equal(["atlas_common"], AbcManager.Singleton.GetDependence("ui_main")!);

        Assert.NotNull(BuiltinResources.LoadText("LocalConfig"));
        Assert.Null(BuiltinResources.Find("README"));
        Assert.Empty(Errors);
    }
}
