using Engine;
using Engine.UI;
using Host.Startup;
using Host.Tests.Resources;
using Packer;

namespace Host.Tests.Startup;

/// <summary>
/// The repository's sample content packed into the test's content folder, so the start-up panels are made from
/// their real templates and UI packages through the resource cache; the language texts are set by the test.
/// </summary>
public abstract class StartupPanelTestBase : ResourceTestBase
{
    protected StartupPanelTestBase()
    {
        Pack(ContentFolder.Read(SamplesFolder()));
        LanguageConfig.titleStr = "提示";
        LanguageConfig.confirmBtn = "确定";
        LanguageConfig.cancelBtn = "取消";
        LanguageConfig.centerBtn = "好的";
        LanguageConfig.neterror = "网络错误";
        LanguageConfig.writeFileFailed = "写入失败";
        LanguageConfig.foundNewVersion = "新版本{0}，当前{1}";
        LanguageConfig.loadingRes = "加载资源";
        LanguageConfig.updatingResParam = "更新 {0}/{1}";
        LanguageConfig.checkForUpdate = "检查更新";
        LanguageConfig.downloadNewVersion = "下载 {0}/{1}";
        _ = UIRoot.inst;
        Tick();
        Log.Clear();
    }

    protected static StartupTip Tip => StartupTip.Singleton;

    protected static UIRoot Root => UIRoot.inst;

    protected static bool QuitRequested => ((DefaultAppLifetime)App.Lifetime).IsQuitRequested;

    /// <summary>Whether the object at a path from the UI root exists and is drawn (it and all its parents visible).</summary>
    protected static bool Shown(string path)
    {
        UIObject? obj = Root.GetChildByPath(path);
        for (UIObject? o = obj; o != null; o = o.parent)
            if (!o.visible) return false;
        return obj != null;
    }

    protected static T Element<T>(string path) where T : UIObject =>
        Assert.IsAssignableFrom<T>(Root.GetChildByPath(path));

    internal static string SamplesFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GameHost.slnx"))) return Path.Combine(dir.FullName, "samples", "Content");
        throw new DirectoryNotFoundException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
