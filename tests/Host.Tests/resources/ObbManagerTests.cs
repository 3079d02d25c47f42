using Engine;
using Host.Core;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

/// <summary>The expansion file: written by the packer, found through an injected locator, its header checked once.</summary>
public sealed class ObbManagerTests : BundleSourceTestBase
{
    byte[] PackedFile() => new ExpansionFile { Stamp = 42 }
        .Add("ui", 7, BundleBytes("ui v7"))
        .Add("a.9", 3, BundleBytes("a"))
        .Add("x.bytes", 2, BundleBytes("x"))
        .ToArray(HostSettings.Current.ObbCheckConstant);

    [Fact]
    public void A_packed_file_serves_each_bundle_from_its_version_down()
    {
        PutFile(ObbPath, PackedFile());
        ExamineObbAsAndroid(ObbPath);
        ObbManager obb = ObbManager.Singleton;

        Assert.Equal(7, obb.GetVersion("ui"));
        Assert.Equal(7, obb.GetVersion("ui.9"));
        Assert.Equal(3, obb.GetVersion("a.9"));
        Assert.Equal(2, obb.GetVersion("x.bytes.9"));
        Assert.Equal(2, obb.GetVersion("x.bytes"));
        Assert.Equal(-1, obb.GetVersion("missing"));
        Assert.Equal("ui v7", IdOf(obb.LoadAssetBundle("ui", 7)));
        Assert.Equal("ui v7", IdOf(obb.LoadAssetBundle("ui", 0)));
        Assert.Null(obb.LoadAssetBundle("ui", 8));
        Assert.Equal("x", IdOf(obb.LoadAssetBundle("x.bytes", 2)));
        Assert.Contains("obbFilePath:" + ObbPath, Warnings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_asynchronous_load_arrives_on_a_later_frame_and_a_too_new_request_at_once()
    {
        PutFile(ObbPath, PackedFile());
        ExamineObbAsAndroid(ObbPath);
        var got = new List<string>();

        ObbManager.Singleton.LoadAssetBundleAsync("a", 3, (name, bundle) => got.Add(name + "=" + IdOf(bundle)), ResPriority.Async);
        Assert.Empty(got);
        ObbManager.Singleton.LoadAssetBundleAsync("ui", 9, (name, bundle) => got.Add(name + "=" + IdOf(bundle)), ResPriority.Async);
        Assert.Equal(["ui=null"], got);
        Tick(3);

        Assert.Equal(["ui=null", "a=a"], got);
    }

    /// <summary>Byte offsets after the MD5 field: the label's length and text, the stamp, the count, a key, a version, an offset.</summary>
    [Theory]
    [InlineData(38)]
    [InlineData(41)]
    [InlineData(70)]
    [InlineData(75)]
    [InlineData(80)]
    [InlineData(84)]
    [InlineData(88)]
    public void Changing_any_header_byte_after_the_md5_fails_the_check_and_the_file_holds_nothing(int at)
    {
        byte[] file = PackedFile();
        int offset = 0;
        int headerLength = XBuffer.ReadInt(file, ref offset);
        Assert.InRange(at, 38, headerLength - 1);
        file[at] ^= 0x01;
        PutFile(ObbPath, file);

        ExamineObbAsAndroid(ObbPath);

        Assert.Contains("obb文件异常，校验失败", Errors);
        Assert.Equal(-1, ObbManager.Singleton.GetVersion("ui"));
        Assert.Null(ObbManager.Singleton.LoadAssetBundle("ui", 0));
    }

    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "shorter than the length field", [0, 0], "obb文件异常，stream.Length < intLength" },
        { "header length beyond the file", [0, 0, 1, 0, 1, 2, 3, 4], "obb文件异常，stream.Length < length" },
        { "header length beyond the file by one", Truncated(1), "obb文件异常，stream.Length < length" },
        { "header too short for its MD5", [0, 0, 0, 6, 0, 32], "" },
    };

    static byte[] Truncated(int cut)
    {
        byte[] file = new ExpansionFile().ToArray(HostSettings.Current.ObbCheckConstant);
        return file[..^cut];
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_logged_once_and_holds_nothing(string what, byte[] bytes, string error)
    {
        PutFile(ObbPath, bytes);

        ExamineObbAsAndroid(ObbPath);
        ObbManager.Singleton.GetVersion("ui");

        // Examined once: one error line however often the file is asked about.
        Assert.True(Errors.Count() == 1, what + ": " + string.Join(" | ", Errors));
        if (error.Length > 0) Assert.Contains(error, Errors);
        Assert.Equal(-1, ObbManager.Singleton.GetVersion("ui"));
    }

    [Fact]
    public void A_header_whose_entry_count_runs_past_its_end_is_logged_and_holds_nothing()
    {
        byte[] file = new ExpansionFile().Add("ui", 1, BundleBytes("ui")).ToArray(HostSettings.Current.ObbCheckConstant);
        int offset = 0;
        int headerLength = XBuffer.ReadInt(file, ref offset);
        // Entry count raised to 2, then the header signed again so the check passes and the reader runs off its end.
        int countAt = headerLength - (2 + 4 + 4 + 4) - 4;
        XBuffer.WriteInt(2, file, ref countAt);
        byte[] header = file[..headerLength];
        int md5At = 4;
        XBuffer.WriteString(ObbManager.SignHeader(header, HostSettings.Current.ObbCheckConstant), file, ref md5At);
        PutFile(ObbPath, file);

        ExamineObbAsAndroid(ObbPath);

        Assert.Single(Errors);
        Assert.Empty(ObbManager.Singleton.obbMap);
    }

    [Fact]
    public void Missing_file_and_unmounted_storage_are_logged_and_hold_nothing()
    {
        ExamineObbAsAndroid(ObbPath);
        Assert.Contains("obb file not exist", Errors);
        Assert.Equal(-1, ObbManager.Singleton.GetVersion("ui"));

        ObbManager.ResetForTests();
        Log.Clear();
        PutFile(ObbPath, PackedFile());
        ExamineObbAsAndroid(ObbPath, "removed");
        Assert.Contains("obb getExternalStorageState>,removed", Errors);
        Assert.Equal("none", ObbManager.Singleton.obbFilePath);
        Assert.Equal(-1, ObbManager.Singleton.GetVersion("ui"));
    }

    [Fact]
    public void Off_android_the_file_is_never_looked_at()
    {
        PutFile(ObbPath, PackedFile());
        int asked = 0;
        ObbManager.Locate = () =>
        {
            asked++;
            return new ObbLocation("mounted", ObbPath);
        };

        Assert.Equal(-1, ObbManager.Singleton.GetVersion("ui"));
        Assert.Null(ObbManager.Singleton.LoadAssetBundle("ui", 0));
        Assert.Equal(0, asked);
        Assert.True(ObbManager.Singleton.inited);
    }

    [Fact]
    public void The_store_path_is_built_from_storage_package_and_version_code()
    {
        ObbLocation location = ObbLocation.Of("mounted", "/storage/emulated/0", "com.game.demo", 31);
        Assert.Equal("/storage/emulated/0/Android/obb/com.game.demo/main.31.com.game.demo.obb", location.Path);
    }
}
