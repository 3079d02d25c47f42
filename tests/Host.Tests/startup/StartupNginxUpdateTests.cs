using System.Globalization;
using System.Text;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;
using Host.Startup;
using Packer;

namespace Host.Tests.Startup;

/// <summary>
/// Publishing, interrupting and repairing forced updates against nginx serving the packer's CDN folder, with
/// nothing injected into the client. No interpreter runs here: the launch names the size of the assembly it would
/// start, and the two versions' assemblies differ in size.
/// </summary>
public sealed class StartupNginxUpdateTests : StartupSiteTestBase
{
    const string SlowFolder = "slowforce";
    static readonly byte[] Code1 = Code(1, 3000);
    static readonly byte[] Code2 = Code(2, 4000);
    readonly NginxSite? nginx;
    readonly byte[] intro1;

    public StartupNginxUpdateTests() : base(scriptAssembly: Code1)
    {
        intro1 = Content.ScriptTexts[0].Bytes;
        if (NginxSite.Binary == null) return;
        // Kept short in bytes: at 1 KiB a second the larger code bundle takes a few seconds.
        nginx = NginxSite.Start(CdnRoot, Path.Combine(TempDir, "nginx"),
            "location /" + CdnFolder.ConfigFolder(new CdnOptions()) + SlowFolder + "/ { limit_rate 1k; try_files $uri =404; }");
        Boot(nginx.BaseUrl);
    }

    static byte[] Code(int version, int length)
    {
        byte[] bytes = Enumerable.Repeat((byte)('a' + version), length).ToArray();
        Encoding.ASCII.GetBytes("script assembly of version " + version.ToString(CultureInfo.InvariantCulture)).CopyTo(bytes, 0);
        return bytes;
    }

    static string Runs(byte[] code) => "script assembly (" + code.Length.ToString(CultureInfo.InvariantCulture) + " bytes)";

    /// <summary>Publishes a version; <paramref name="slow"/> serves its forced files from the rate-limited copy of the folder.</summary>
    void Publish(int version, byte[] code, byte[] intro, bool slow)
    {
        Content.ScriptAssembly = code;
        Content.ScriptTexts[0] = Content.ScriptTexts[0] with { Bytes = intro };
        CdnFolder.Write(Content, CdnRoot, HostSettings.Current, new CdnOptions { ForceResVersion = version });
        if (!slow) return;
        string force = Path.Combine(ConfigFolder, CdnFolder.ForceFolder);
        string copy = Path.Combine(ConfigFolder, SlowFolder);
        if (Directory.Exists(copy)) Directory.Delete(copy, true);
        Directory.CreateDirectory(copy);
        foreach (string file in Directory.GetFiles(force)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        EditVersion(v => v["forceDownloadUrl"] = "cdn/{0}/{1}/" + SlowFolder + "/");
    }

    string StagingFolder => TempDir + "/abForceStaging/";

    /// <summary>Every file of the forced record lies in the forced-update folder with the recorded MD5, and nothing else does.</summary>
    void AssertLiveFilesMatchTheRecord()
    {
        JsonNode record = JsonNode.LoadBinaryFile(PathUtil.ForceFileListOutPath);
        Assert.True(record.Count >= 5);
        foreach ((string key, JsonNode entry) in record.MemberPairs)
            Assert.Equal(entry["md5"].Value, Utilities.getMd5(File.ReadAllBytes(ForceFolder + key)));
        Assert.Equal(record.Keys.Order(StringComparer.Ordinal),
            Directory.GetFiles(ForceFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    void StartAndLaunch()
    {
        CreateLauncher();
        TickUntil(() => GameLauncher.LaunchProblem != null, dt: 0.002);
    }

    [NginxFact]
    public void An_update_killed_half_way_then_rolled_back_leaves_the_recorded_version_whole_and_running()
    {
        StartAndLaunch();
        Assert.Contains(Runs(Code1), GameLauncher.LaunchProblem);

        // Version 2 changes the code and a script text; the small text arrives at once, the code bundle slowly.
        Publish(2, Code2, Encoding.UTF8.GetBytes("version 2 intro"), slow: true);
        Restart();
        CreateLauncher();
        TickUntil(() => File.Exists(StagingFolder + "ls_pkg_711_.lbytes"), dt: 0.002);
        Assert.False(File.Exists(PathUtil.ForceCommitPath));
        // Killed here: until the commit the live files are still version 1's.
        AssertLiveFilesMatchTheRecord();

        Publish(1, Code1, intro1, slow: false);
        Restart();
        StartAndLaunch();
        Assert.Equal(1, LinesContaining("Check update local version: 1 || remote version 1"));
        AssertLiveFilesMatchTheRecord();
        Assert.Equal(Utilities.getMd5(File.ReadAllBytes(ForceFolder + "ls_pkg_711_.lbytes")),
            JsonNode.Parse(File.ReadAllText(Path.Combine(ConfigFolder, CdnFolder.ForceListFile)))["files"].Children
                .Single(e => e["res"].Value == "ls_pkg_711_.lbytes")["md5"].Value);
        Assert.Contains(Runs(Code1), GameLauncher.LaunchProblem);
        Assert.DoesNotContain(Log.Messages(LogType.Error), m => m.Contains("do not match their record", StringComparison.Ordinal));
        // Version 2 is no longer announced, so what it staged is rolled back.
        Assert.False(Directory.Exists(StagingFolder));
        Assert.False(File.Exists(PathUtil.ForceFileTmpLoadedPath));

        // Version 1 republished as version 3: the list is checked, nothing differs from the record, nothing is fetched.
        Publish(3, Code1, intro1, slow: false);
        Restart();
        StartAndLaunch();
        Assert.Contains("fileMap 0", Log.Messages(LogType.Log));
        AssertLiveFilesMatchTheRecord();
        Assert.Contains(Runs(Code1), GameLauncher.LaunchProblem);
        Assert.Equal(3, LocalConfig.Singleton.LocalForceResVersion);
    }

    [NginxFact]
    public void A_damaged_forced_file_is_fetched_again_at_the_next_start()
    {
        StartAndLaunch();
        Restart();
        File.WriteAllBytes(ForceFolder + "cb_pkg_711_.bbytes", []);
        File.WriteAllBytes(ForceFolder + PathUtil.DllScriptBundleName, [1, 2, 3]);

        StartAndLaunch();

        Assert.Contains(Log.Messages(LogType.Error), m => m.Contains("do not match their record", StringComparison.Ordinal)
            && m.Contains("cb_pkg_711_.bbytes", StringComparison.Ordinal) && m.Contains(PathUtil.DllScriptBundleName, StringComparison.Ordinal));
        Assert.Equal(1, LinesContaining("ForceFileList download: "));
        Assert.Contains("fileMap 2", Log.Messages(LogType.Log));
        AssertLiveFilesMatchTheRecord();
        Assert.Contains(Runs(Code1), GameLauncher.LaunchProblem);
    }

    [NginxFact]
    public void A_slow_but_steady_file_finishes_however_long_it_takes()
    {
        // Well below the code bundle's time at the rate limit: a cap on the whole request would cut it at every try.
        HttpRequest.DefaultTimeout = TimeSpan.FromSeconds(1);
        Publish(1, Code1, intro1, slow: true);

        StartAndLaunch();

        AssertLiveFilesMatchTheRecord();
        Assert.Contains(Runs(Code1), GameLauncher.LaunchProblem);
        Assert.DoesNotContain(Log.Messages(LogType.Error), m => m.Contains("timeout", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(Prompts.NoNetwork);
    }

    public override void Dispose()
    {
        nginx?.Dispose();
        base.Dispose();
    }
}
