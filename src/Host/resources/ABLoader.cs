using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>Loads bundle files from the path <see cref="PathUtil.GetABPath"/> chooses: forced-update, download, then built-in folder.</summary>
public sealed class ABLoader : BundleLoadScheme
{
    static ABLoader? singleton;

    static ABLoader()
    {
        CoreResets.Register(ResetForTests);
    }

    public static ABLoader Singleton => singleton ??= new ABLoader();

    public override ResourceBundle? LoadAssetBundle(string resName)
    {
        string path = PathUtil.GetABPath(resName, false);
        // A missing file is an ordinary answer here, not worth the engine's error line.
        return File.Exists(path) ? ResourceBundle.LoadFromFile(path) : null;
    }

    protected override string KeyOf(string resName) => resName;

    protected override BundleLoadRequest? StartLoad(QueuedLoad load)
    {
        string path = PathUtil.GetABPath(load.ResName, false);
        return File.Exists(path) ? ResourceBundle.LoadFromFileAsync(path) : null;
    }

    protected override string NoCallbackText(string key) => "加载ab文件，怎么可能没有回调：" + key;

    internal static void ResetForTests() => singleton = null;
}
