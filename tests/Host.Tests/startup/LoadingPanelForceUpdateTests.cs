/*
 * Runs a forced update end to end and watches the loading panel while it happens. The constructor
 * packs the sample content and points the static application, path, language and prompt settings
 * at the temporary folder, which has to be done before the update starts. The test then serves a
 * file list with its files, starts the check, and samples the bar on each tick until the
 * completion callback fires.
 */
using Engine;
using Engine.UI;
using Host.Resources;
using Host.Startup;
using Packer;

namespace Host.Tests.Startup;

/// <summary>The loading panel during a real forced update from the demo CDN, with the panels behind the prompt seam.</summary>
public sealed class LoadingPanelForceUpdateTests : ForceUpdateTestBase
{
    public LoadingPanelForceUpdateTests()
    {
        string content = Path.Combine(TempDir, "Content");
        App.Configure(new AppOptions { PersistentDataPath = TempDir, DataPath = TempDir, ContentPath = content, Identifier = "com.gamehost.tests" });
        ContentPacker.Pack(ContentFolder.Read(StartupPanelTestBase.SamplesFolder()), content);
        PathUtil.ResetForTests();
        PathUtil.IsDefLanguage = static _ => false;
        PathUtil.resLanguage = "chinese";
        LanguageConfig.updatingResParam = "{0:F2}/{1:F2}";
        StartupPrompts.Current = StartupTip.Singleton;
        Log.Clear();
    }

    [Fact]
    public void The_bar_is_shown_and_grows_while_the_forced_files_download()
    {
        // Bodies of 40,000 to 240,000 bytes, 840,000 in total, so the download spans several
        // progress values.
        byte[][] bodies = [.. Enumerable.Range(1, 6).Select(i => Pattern(40_000 * i, i))];
        ForceFileList list = ForceFileList.Singleton;
        list.Reset(2);
        list.SetUrlList([Url("~l/{0}/force.json")]);
        list.SetDownloadUrl([Url("~f/files/")]);
        Serve("varlo/force.json", FileList([.. bodies.Select((b, i) => Entry("f" + i + ".lbytes", b))]));
        for (int i = 0; i < bodies.Length; i++) Serve("files/f" + i + ".lbytes", bodies[i]);
        var fills = new List<float>();
        bool done = false;

        list.CheckUpdate(1, () => done = true);
        TickUntil(() =>
        {
            // A missing panel or a hidden bar adds no sample, so fills holds values the player
            // could have seen.
            if (Root()?.GetChildByPath("LoadingWindow/loadingBar") is UIImage { visible: true } bar) fills.Add(bar.fillAmount);
            return done;
        });

        Assert.NotEmpty(fills);
        // Equality with its sorted copy means the bar did not run backwards; repeated values are
        // allowed.
        Assert.Equal(fills.Order(), fills);
        Assert.Equal(1f, fills[^1], 3);
        UITextField tip = Assert.IsAssignableFrom<UITextField>(Root()!.GetChildByPath("LoadingWindow/tip"));
        // Integer division gives 820 KiB, and 820 / 1024 prints as 0.80, so the tip ends at
        // "0.80/0.80".
        long kib = bodies.Sum(b => (long)b.Length) / 1024;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2}/{0:F2}", kib / 1024f), tip.text);
    }

    static UIRoot? Root() => UIRoot.hasInstance ? UIRoot.inst : null;
}
