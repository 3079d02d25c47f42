using Engine;
using Host.Core;
using Host.Platform;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Resources;

/// <summary>A host test with its own content folder beside the persistent one, and the folder layout recomputed for them.</summary>
public abstract class FolderTestBase : HostTestBase
{
    protected readonly string ContentDir;

    protected FolderTestBase()
    {
        ContentDir = Path.Combine(TempDir, "Content");
        Directory.CreateDirectory(Path.Combine(ContentDir, BuiltinResources.FolderName));
        App.Configure(new AppOptions
        {
            PersistentDataPath = TempDir,
            DataPath = TempDir,
            ContentPath = ContentDir,
            Identifier = "com.gamehost.tests",
        });
        ResetOwnStatics();
    }

    public override void Dispose()
    {
        ResetOwnStatics();
        base.Dispose();
    }

    static void ResetOwnStatics()
    {
        PathUtil.ResetForTests();
        FolderClearing.ResetForTests();
        LocalConfig.ResetForTests();
        ChannelManager.ResetForTests();
        Utilities.ResetForTests();
        SceneLayers.ResetForTests();
    }

    protected void PutBuiltin(string fileName, string text) =>
        File.WriteAllText(Path.Combine(ContentDir, BuiltinResources.FolderName, fileName), text);

    protected static void PutFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    protected IEnumerable<string> Errors => Log.Messages(LogType.Error);
}
