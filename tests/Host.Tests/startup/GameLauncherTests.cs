using System.Text;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;
using Host.Startup;
using Host.Tests.Resources;
using Packer;

namespace Host.Tests.Startup;

/// <summary>The launcher: the first-run clean-up, and where the launch takes the script assembly from.</summary>
public sealed class GameLauncherTests : ResourceTestBase
{
    static readonly byte[] CodePackDll = Encoding.ASCII.GetBytes("code pack assembly ......................................................................................................................................................");
    static readonly byte[] ContainerDll = Encoding.ASCII.GetBytes("container assembly ......................................................................................................................................................");
    static readonly byte[] ZipDll = Encoding.ASCII.GetBytes("zipped assembly ......................................................................................................................................................");
    static readonly byte[] ForcedDll = Encoding.ASCII.GetBytes("forced bundle assembly ......................................................................................................................................................");
    static readonly byte[] BackDll = Encoding.ASCII.GetBytes("back bundle assembly ......................................................................................................................................................");

    readonly List<(SceneObject Launcher, byte[] Bytes, bool Debug)> started = [];

    public GameLauncherTests()
    {
        // The code pack's assembly differs from the container's: packed first, its files kept over the second pack.
        var set = new ContentSet { ScriptAssembly = CodePackDll };
        Pack(set);
        string ab = BuiltinFolder;
        var kept = new[] { set.CodePackName, set.CodePackContainer }.Select(n => (n, File.ReadAllBytes(Path.Combine(ab, n)))).ToList();
        Pack(new ContentSet { ScriptAssembly = ContainerDll });
        foreach ((string name, byte[] bytes) in kept) File.WriteAllBytes(Path.Combine(ab, name), bytes);
        BibManager.ResetForTests();
        AbcManager.ResetForTests();
        GameLauncher.ScriptStarter = (launcher, bytes, debug) =>
        {
            started.Add((launcher, bytes, debug));
            return true;
        };
    }

    public enum Forced { None, Zip, WrongPasswordZip, OverCapZip, Bundle, BundleOtherThanRecorded }

    public enum Back { None, Unverified, Verified, WrongMd5, InForcedRecord }

    public static TheoryData<string, bool, bool, Forced, Back, string> SourceCases() => new()
    {
        // name, isNoUpdate, store auditing, forced-update file, download-folder bundle, expected source
        { "forced bundle wins over the download folder's", false, false, Forced.Bundle, Back.Unverified, "forced" },
        { "download folder's bundle matching its registered MD5", false, false, Forced.None, Back.Verified, "back" },
        { "download folder's bundle without a known MD5 is not run", false, false, Forced.None, Back.Unverified, "container" },
        { "download folder's bundle with another MD5 is not run", false, false, Forced.None, Back.WrongMd5, "container" },
        { "download folder's bundle with the forced record's MD5, which the update verified", false, false, Forced.None, Back.InForcedRecord, "back" },
        { "a forced bundle that is not what its record holds is not run", false, false, Forced.BundleOtherThanRecorded, Back.None, "container" },
        { "no update: the updated bundle is ignored", true, false, Forced.None, Back.Verified, "container" },
        { "no update: the forced file is read as a password zip", true, false, Forced.Zip, Back.None, "zip" },
        { "no update: a zip under another password gives way to the container", true, false, Forced.WrongPasswordZip, Back.None, "container" },
        { "no update: a zip inflating past the cap gives way to the container", true, false, Forced.OverCapZip, Back.None, "container" },
        { "no update: an updated code bundle is no zip, so the container", true, false, Forced.Bundle, Back.None, "container" },
        { "auditing: the code pack's assembly over updated bundles", false, true, Forced.Bundle, Back.Verified, "codepack" },
        { "nothing updated: the container", false, false, Forced.None, Back.None, "container" },
    };

    [Theory]
    [MemberData(nameof(SourceCases))]
    public void Launch_takes_the_assembly_from(string name, bool noUpdate, bool auditing, Forced forced, Back back, string expected)
    {
        Assert.NotNull(name);
        HostSettings s = HostSettings.Current;
        if (forced == Forced.Zip) PutFile(ForceFolder + PathUtil.DllScriptBundleName, ScriptAssembly.PasswordZip(ZipDll, s.ZipPassword));
        if (forced == Forced.WrongPasswordZip) PutFile(ForceFolder + PathUtil.DllScriptBundleName, ScriptAssembly.PasswordZip(ZipDll, s.ZipPassword + "x"));
        if (forced == Forced.OverCapZip)
        {
            PutFile(ForceFolder + PathUtil.DllScriptBundleName, ScriptAssembly.PasswordZip(ZipDll, s.ZipPassword));
            HostSettings.Current = s with { MaxInflatedBytes = ZipDll.Length - 1 };
        }
        if (forced is Forced.Bundle or Forced.BundleOtherThanRecorded)
            PutFile(ForceFolder + PathUtil.DllScriptBundleName, ScriptAssembly.ScrambledBundle(ForcedDll, s.CodeKey, s.CodeOffset));
        if (forced == Forced.BundleOtherThanRecorded) RecordForcedMd5(new string('0', 32));
        if (back != Back.None)
        {
            byte[] file = ScriptAssembly.ScrambledBundle(BackDll, s.CodeKey, s.CodeOffset);
            PutFile(TempDir + "/ab/" + PathUtil.DllScriptBundleName, file);
            if (back == Back.Verified) ABDownLoader.Singleton.SetFileMD5(PathUtil.DllScriptBundleName, null, Utilities.getMd5(file));
            if (back == Back.WrongMd5) ABDownLoader.Singleton.SetFileMD5(PathUtil.DllScriptBundleName, null, new string('0', 32));
            if (back == Back.InForcedRecord) RecordForcedMd5(Utilities.getMd5(file));
        }
        VersionConfig.IsInAuditing = auditing;
        AbcManager.Singleton.Init(auditing);
        // Launch values differ from the ones the launch step sets, so the test sees them set.
        PathUtil.codeKey = "wrong";
        PathUtil.codeOffset = 0;

        var go = new SceneObject("GameLauncher");
        go.SetActive(false);
        GameLauncher launcher = go.AddComponent<GameLauncher>();
        launcher.debugMode = true;
        launcher.isNoUpdate = noUpdate;
        go.SetActive(true);
        Tick(2);

        byte[] want = expected switch
        {
            "forced" => ForcedDll,
            "back" => BackDll,
            "zip" => ZipDll,
            "codepack" => CodePackDll,
            _ => ContainerDll,
        };
        if ((back is Back.Unverified or Back.WrongMd5 || forced == Forced.BundleOtherThanRecorded) && expected == "container")
            Assert.Contains(Errors, m => m.Contains("has no verified MD5", StringComparison.Ordinal));
        if (noUpdate && forced is Forced.WrongPasswordZip or Forced.OverCapZip or Forced.Bundle)
            Assert.Contains(Errors, m => m.Contains("launch: the zipped script assembly cannot be read", StringComparison.Ordinal)
                && (forced != Forced.WrongPasswordZip || m.Contains("wrong password", StringComparison.Ordinal))
                && (forced != Forced.OverCapZip || m.Contains("inflates to more than the cap", StringComparison.Ordinal)));
        var (who, bytes, debug) = Assert.Single(started);
        Assert.Equal(Encoding.ASCII.GetString(want), Encoding.ASCII.GetString(bytes));
        Assert.Same(go, who);
        Assert.True(debug);
        Assert.Equal(s.CodeKey, PathUtil.codeKey);
        Assert.Equal(123, PathUtil.codeOffset);
        // The debug flag skips the start-up sequence altogether.
        Assert.DoesNotContain(Log.Lines, l => l.Message.StartsWith("System language > ", StringComparison.Ordinal));
    }

    static void RecordForcedMd5(string md5)
    {
        JsonNode record = JsonNode.CreateObject();
        record[PathUtil.DllScriptBundleName] = JsonNode.CreateObject();
        record[PathUtil.DllScriptBundleName]["md5"] = md5;
        record.SaveBinaryFile(PathUtil.ForceFileListOutPath);
    }

    public static TheoryData<string, byte[], string> BadBundleCases() => new()
    {
        { "not a bundle", Encoding.ASCII.GetBytes("garbage"), "代码ab加载失败" },
        { "bundle without the asset", new BundleWriter().AddBytes("other", [1, 2, 3]).ToArray(), "代码ab中没有东西" },
    };

    [Theory]
    [MemberData(nameof(BadBundleCases))]
    public void A_bad_updated_bundle_logs_and_starts_nothing(string name, byte[] file, string error)
    {
        Assert.NotNull(name);
        PutFile(ForceFolder + PathUtil.DllScriptBundleName, file);
        var go = new SceneObject("GameLauncher");
        go.SetActive(false);
        go.AddComponent<GameLauncher>().debugMode = true;
        go.SetActive(true);
        Tick(2);

        Assert.Empty(started);
        Assert.Contains(Errors, m => m.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_zip_and_no_container_asset_start_nothing_without_a_crash()
    {
        Pack(new ContentSet());
        BibManager.ResetForTests();
        PutFile(ForceFolder + PathUtil.DllScriptBundleName, Encoding.ASCII.GetBytes("PK\u0003\u0004 broken"));
        var go = new SceneObject("GameLauncher");
        go.SetActive(false);
        GameLauncher launcher = go.AddComponent<GameLauncher>();
        launcher.debugMode = true;
        launcher.isNoUpdate = true;
        go.SetActive(true);
        Tick(2);

        Assert.Empty(started);
        Assert.Contains(Errors, m => m.Contains("launch: no script assembly", StringComparison.Ordinal));
    }

    [Fact]
    public void First_start_clears_the_folders_and_settings_and_waits_before_the_start_up()
    {
        PutFile(ForceFolder + "old.bytes", [1]);
        PutFile(TempDir + "/ab/old.9", [1]);
        PutFile(PathUtil.GetConfigPath() + "force.conf", [1]);
        SettingsStore.SetString("stale", "x");

        new SceneObject("GameLauncher").AddComponent<GameLauncher>();
        Tick(1, 0.1);
        Assert.Equal(0, Log.Lines.Count(l => l.Message.StartsWith("System language > ", StringComparison.Ordinal)));
        Assert.False(File.Exists(ForceFolder + "old.bytes"));
        Assert.False(File.Exists(TempDir + "/ab/old.9"));
        Assert.False(File.Exists(PathUtil.GetConfigPath() + "force.conf"));
        Assert.False(SettingsStore.HasKey("stale"));
        Assert.Equal(1, SettingsStore.GetInt(GameLauncher.FirstJsonKey, -999));

        Tick(3, 0.1);
        Assert.Equal(1, Log.Lines.Count(l => l.Message.StartsWith("System language > ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Later_start_keeps_everything_and_starts_at_once()
    {
        SettingsStore.SetInt(GameLauncher.FirstJsonKey, 1);
        SettingsStore.SetString("kept", "x");
        PutFile(TempDir + "/ab/kept.9", [1]);

        new SceneObject("GameLauncher").AddComponent<GameLauncher>();

        Assert.Equal(1, Log.Lines.Count(l => l.Message.StartsWith("System language > ", StringComparison.Ordinal)));
        Assert.True(SettingsStore.HasKey("kept"));
        Assert.True(File.Exists(TempDir + "/ab/kept.9"));
        Assert.Contains(Log.Lines, l => l.Message.EndsWith(">GameLaucher.awake>17", StringComparison.Ordinal));
    }

    [Fact]
    public void Editor_launcher_reads_the_forced_file_descrambled_and_never_the_updated_bundle_path()
    {
        HostSettings s = HostSettings.Current;
        PutFile(TempDir + "/ab/" + PathUtil.DllScriptBundleName, ScriptAssembly.ScrambledBundle(BackDll, s.CodeKey, s.CodeOffset));
        PutFile(ForceFolder + PathUtil.DllScriptBundleName, ScriptAssembly.Scramble(ForcedDll, s.CodeKey, s.CodeOffset));

        var go = new SceneObject("GameLauncher");
        go.SetActive(false);
        go.AddComponent<GameLauncherEditor>().debugMode = true;
        go.SetActive(true);
        Tick(2);

        Assert.Equal(Encoding.ASCII.GetString(ForcedDll), Encoding.ASCII.GetString(Assert.Single(started).Bytes));
    }
}
