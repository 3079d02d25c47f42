using System.Globalization;
using System.Security.Cryptography;
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The check of the recorded forced files before a launch: each file of "force.conf" against the MD5 its record
/// holds, the size first and the MD5 only when the size matches. Computed MD5s are kept in "forceCheck.conf" by the
/// file's modification time and size, so a normal start reads no file. A file that fails is deleted and dropped from
/// the record, so the forced update fetches it again and meanwhile the built-in copy serves. Main thread only.
/// </summary>
internal sealed class ForceFileCheck
{
    readonly JsonNode cache = BundleVersionLists.ReadObject(PathUtil.ForceCheckCachePath);
    bool changed;

    /// <summary>Checks every recorded file; returns the keys dropped from the record.</summary>
    internal static List<string> DropDamaged()
    {
        var dropped = new List<string>();
        string recordPath = PathUtil.ForceFileListOutPath;
        if (recordPath.Length == 0 || !File.Exists(recordPath)) return dropped;
        JsonNode record = BundleVersionLists.ReadObject(recordPath);
        var check = new ForceFileCheck();
        foreach ((string key, JsonNode entry) in record.MemberPairs.ToArray())
        {
            string md5 = entry["md5"].Value;
            // Nothing to hold a file against; such an entry never passed the check on download either.
            if (md5.Length != 32) continue;
            string path = PathUtil.GetForceABPath(key);
            if (path.Length == 0 || check.Matches(key, path, md5, entry)) continue;
            dropped.Add(key);
            record.Remove(key);
            check.Forget(key);
            DeleteQuietly(path);
        }
        if (dropped.Count > 0)
        {
            Debuger.Err("ForceFileList: forced files that do not match their record are dropped and fetched again", string.Join(" ", dropped));
            try
            {
                record.SaveBinaryFile(recordPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The damaged files are gone already, so the record is wrong only about files that are not there.
                Debuger.Err("ForceFileList: cannot rewrite the forced record", ex.Message);
            }
            ABManager.RefreshForceRecord();
        }
        check.Save();
        return dropped;
    }

    /// <summary>Records the MD5 of a file just verified, under its current time and size.</summary>
    internal void Remember(string key, string path, string md5)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return;
        JsonNode entry = JsonNode.CreateObject();
        entry["stamp"] = Stamp(info);
        entry["md5"] = md5;
        cache[key] = entry;
        changed = true;
    }

    /// <summary>Writes the cache when it changed; it only saves work, so a failure is logged and the start goes on.</summary>
    internal void Save()
    {
        if (!changed) return;
        try
        {
            cache.SaveBinaryFile(PathUtil.ForceCheckCachePath);
            changed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("ForceFileList: cannot save the MD5 cache of the forced files", ex.Message);
        }
    }

    bool Matches(string key, string path, string md5, JsonNode entry)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return false;
        // A record of an older client holds no size; its files go straight to the MD5.
        if (entry.ContainsKey("size") && entry["size"].AsLong != info.Length) return false;
        string stamp = Stamp(info);
        JsonNode cached = cache.ContainsKey(key) ? cache[key] : JsonNode.Null;
        string actual;
        if (cached.IsObject && cached["stamp"].Value == stamp)
        {
            actual = cached["md5"].Value;
        }
        else
        {
            string? computed = FileMd5(path);
            if (computed is null) return false;
            actual = computed;
            Remember(key, path, actual);
        }
        return string.Equals(actual, md5, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The file's MD5 as upper-case hexadecimal, read as a stream; null, with an error line, when it cannot be read.</summary>
    internal static string? FileMd5(string path)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            return Convert.ToHexString(MD5.HashData(stream));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("ForceFileList: cannot read the file, it counts as damaged", path, ex.Message);
            return null;
        }
    }

    void Forget(string key) => changed |= cache.Remove(key);

    static string Stamp(FileInfo info) =>
        info.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture) + ":" + info.Length.ToString(CultureInfo.InvariantCulture);

    static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("ForceFileList: cannot delete the damaged forced file", path, ex.Message);
        }
    }
}
