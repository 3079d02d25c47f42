/*
 * Runs ForceFileCheck.DropDamaged over a forced folder and a record written by each test, then
 * compares the returned names with the record, the files on disk and what ABManager holds. The
 * theory covers how size and MD5 decide whether an entry stays. The other tests cover the cache
 * that spares unchanged files a second read, and the case with no record at all.
 */
using Engine.Json;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>The check of the recorded forced files before a launch.</summary>
public sealed class ForceFileCheckTests : ForceUpdateTestBase
{
    readonly byte[] body = Pattern(3000, 4);

    public enum OnDisk { Intact, OtherSize, SameSizeOtherBytes, Missing }

    /// <summary>
    /// Size and MD5 are separate grounds for dropping: without a recorded size the MD5 alone finds
    /// the changed bytes. In the last row "abc" is no usable MD5, and the file is kept even though
    /// its recorded size of 3000 differs from the 2999 bytes on disk.
    /// </summary>
    public static TheoryData<string, OnDisk, bool, string, bool> Cases() => new()
    {
        // name, the file, the record holds its size, recorded MD5 (empty: the file's), kept
        { "an intact file", OnDisk.Intact, true, "", true },
        { "an intact file of a record without sizes", OnDisk.Intact, false, "", true },
        { "a file of another size", OnDisk.OtherSize, true, "", false },
        { "a file of the same size with other bytes", OnDisk.SameSizeOtherBytes, true, "", false },
        { "the same, where the record holds no size", OnDisk.SameSizeOtherBytes, false, "", false },
        { "a recorded file that is not there", OnDisk.Missing, true, "", false },
        { "a record without a usable MD5 holds nothing to check against", OnDisk.OtherSize, true, "abc", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_recorded_file_is_kept_only_when_it_matches_its_record(string name, OnDisk onDisk, bool withSize, string md5, bool kept)
    {
        Assert.NotNull(name);
        Directory.CreateDirectory(ForceFolder);
        // A second, intact file that must survive in each case, so dropping x.9 cannot be done by
        // discarding the whole record.
        File.WriteAllBytes(ForceFolder + "other.bbytes", Pattern(100, 5));
        byte[]? file = onDisk switch
        {
            OnDisk.Intact => body,
            OnDisk.OtherSize => body[..^1],
            OnDisk.SameSizeOtherBytes => Pattern(body.Length, 6),
            _ => null,
        };
        if (file != null) File.WriteAllBytes(ForceFolder + "x.9", file);
        JsonNode record = ForceRecord(("x.9", md5.Length > 0 ? md5 : Md5(body)), ("other.bbytes", Md5(Pattern(100, 5))));
        if (withSize) record["x.9"]["size"] = body.Length;
        WriteRecord(PathUtil.ForceFileListOutPath, record);
        // Runs after the record is written, because the in-memory MD5 lookup asserted below must
        // start from this record.
        ABManager.Singleton.UpdateForceFile();

        List<string> dropped = ForceFileCheck.DropDamaged();

        Assert.Equal(kept ? [] : ["x.9"], dropped);
        Assert.Equal(kept ? ["other.bbytes", "x.9"] : ["other.bbytes"], ReadRecord(PathUtil.ForceFileListOutPath).Keys.Order(StringComparer.Ordinal));
        Assert.Equal(kept && file != null, File.Exists(ForceFolder + "x.9"));
        // The entry has to leave memory as well as disk; otherwise the dropped file would still
        // count as present with its old MD5.
        Assert.Equal(!kept, ABManager.Singleton.GetForceRecordMD5("x.9") is null);
        Assert.Equal(kept ? 0 : 1, Errors.Count(e => e.Contains("do not match their record", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_is_read_again_only_when_its_time_or_size_changed()
    {
        Directory.CreateDirectory(ForceFolder);
        string path = ForceFolder + "x.9";
        File.WriteAllBytes(path, body);
        WriteRecord(PathUtil.ForceFileListOutPath, ForceRecord(("x.9", Md5(body))));
        Assert.Empty(ForceFileCheck.DropDamaged());
        // The first pass leaves the cache that the next two passes depend on.
        Assert.True(File.Exists(PathUtil.ForceCheckCachePath));

        // Other bytes of the same size under the old time: the cached MD5 stands for the file, nothing is read.
        DateTime time = File.GetLastWriteTimeUtc(path);
        File.WriteAllBytes(path, Pattern(body.Length, 7));
        File.SetLastWriteTimeUtc(path, time);
        Assert.Empty(ForceFileCheck.DropDamaged());

        // A new time makes it read, and the damage shows.
        File.SetLastWriteTimeUtc(path, time.AddSeconds(5));
        // Five seconds' difference in the write time is enough to bypass the cached MD5; the size
        // is still 3000 bytes.
        Assert.Equal(["x.9"], ForceFileCheck.DropDamaged());
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Without_a_record_there_is_nothing_to_check()
    {
        Directory.CreateDirectory(ForceFolder);
        File.WriteAllBytes(ForceFolder + "x.9", body);
        Assert.Empty(ForceFileCheck.DropDamaged());
        Assert.True(File.Exists(ForceFolder + "x.9"));
        // An unrecorded file is neither deleted nor cached.
        Assert.False(File.Exists(PathUtil.ForceCheckCachePath));
    }
}
