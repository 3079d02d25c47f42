using Engine;
using Host.Core;
using Host.Resources;
using Host.Startup;
using Packer;

namespace Host.Tests.Resources;

/// <summary>
/// A host test with a built-in content folder of its own (filled by the packer), the folder layout recomputed
/// for it, the console logger echoing into the captured log, and a task runner for the loaders' workers.
/// </summary>
public abstract class ResourceTestBase : HostTestBase
{
    protected readonly string ContentDir;
    protected readonly CoroutineManager Runner;

    protected ResourceTestBase()
    {
        ContentDir = Path.Combine(TempDir, "Content");
        Directory.CreateDirectory(ContentDir);
        App.Configure(new AppOptions
        {
            PersistentDataPath = TempDir,
            DataPath = TempDir,
            ContentPath = ContentDir,
            Identifier = "com.gamehost.tests",
        });
        PathUtil.ResetForTests();
        PathUtil.UseResourceNeighbours();
        // The language settings are not part of these tests; the sample's default language stands in for their resource.
        LanguageConfig.DefaultLanguage = "Chinese";
        Debuger.Enabled = true;
        Debuger.SetWorking();
        Runner = new SceneObject("GameLauncher").AddComponent<CoroutineManager>();
        PutFile(Path.Combine(ContentDir, BuiltinResources.FolderName, PathUtil.NameRefName), Tables.NameMap([]));
        Log.Clear();
    }

    public override void Dispose()
    {
        PathUtil.ResetForTests();
        base.Dispose();
    }

    protected string BuiltinFolder => Path.Combine(ContentDir, ContentPacker.BundleFolder);

    protected string ForceFolder => TempDir + "/abForce/";

    protected PackResult Pack(ContentSet set) => ContentPacker.Pack(set, ContentDir);

    protected IEnumerable<string> Errors => Log.Messages(LogType.Error);

    protected IEnumerable<string> Warnings => Log.Messages(LogType.Warning);

    protected static void PutFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A content set of <paramref name="names"/> bundles, each holding one text asset "id" with its own name.</summary>
    protected static ContentSet Bundles(params string[] names)
    {
        var set = new ContentSet();
        foreach (string name in names) set.Bundles.Add(new BundleSource(name).AddText("id", name));
        return set;
    }

    protected static string IdOf(ResourceBundle? bundle) => bundle == null ? "null" : bundle!.LoadAsset<TextAsset>("id")!.text;
}
