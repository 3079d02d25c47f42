using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The commit of a forced update. Downloaded files wait in the staging folder; the commit first writes one record
/// of everything it is about to do ("forceCommit.conf": the staged files with their MD5s, the new forced record and
/// the new forced-update record), then moves the files in, writes both records and deletes its own record. Once that
/// record is on disk the update is decided: a start that finds it does the rest. Without it nothing live was
/// touched, so an update killed before its commit leaves the recorded version whole, and its staged files wait for
/// the next start to resume from them.
/// </summary>
public partial class ForceFileList
{
    void Commit()
    {
        JsonNode record = jsonForceUpdated ??= JsonNode.CreateObject();
        ForceManager manager = ForceManager.Singleton;
        if (newJson is not null)
        {
            foreach (string key in newJson.Keys.ToArray())
            {
                try
                {
                    manager.AddUpdateFile(key);
                    record[key] = newJson[key];
                }
                catch (Exception ex)
                {
                    Debuger.Err(ex.Message, ex.StackTrace ?? string.Empty);
                }
            }
        }

        JsonNode files = JsonNode.CreateArray();
        foreach (string key in loadedMap.Keys.Concat(resumedKeys.Where(k => !loadedMap.ContainsKey(k))))
        {
            JsonNode file = JsonNode.CreateObject();
            file["key"] = key;
            file["path"] = PathUtil.GetForceRelativePath(key);
            file["md5"] = tmpJson is not null && tmpJson.ContainsKey(key) ? tmpJson[key].Value : record[key]["md5"].Value;
            files.Add(file);
        }
        JsonNode commit = JsonNode.CreateObject();
        commit["files"] = files;
        commit["force"] = record.DeepClone();
        commit["important"] = manager.Record.DeepClone();
        commit.SaveBinaryFile(PathUtil.ForceCommitPath);

        ApplyCommit(commit);
        BundleVersionLists.UpdateForceFile();
        dispose();
        ended = true;
        StopWatchdog();
        Complete();
    }

    /// <summary>
    /// Finishes a commit that a crash or a killed process interrupted, before anything reads the forced records.
    /// A commit record that cannot be read is dropped: the check of the forced files before the launch then finds
    /// every file that does not match the record it kept, and the update fetches those again.
    /// </summary>
    internal static void CompleteInterruptedCommit()
    {
        string path = PathUtil.ForceCommitPath;
        if (path.Length == 0 || !File.Exists(path)) return;
        JsonNode? commit = null;
        try
        {
            JsonNode read = JsonNode.LoadBinaryFile(path);
            if (read.IsObject && read["files"].IsArray && read["force"].IsObject && read["important"].IsObject) commit = read;
        }
        catch (Exception ex) when (ex is JsonFormatException or IOException or UnauthorizedAccessException)
        {
            Debuger.Err("ForceFileList: the interrupted commit's record cannot be read", ex.Message);
        }
        try
        {
            if (commit is null)
            {
                Debuger.Err("ForceFileList: the interrupted commit's record is damaged and dropped", path);
                File.Delete(path);
                return;
            }
            Debuger.Wrn("ForceFileList: finishing the commit of an interrupted update", commit["files"].Count);
            ApplyCommit(commit);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The record stays: the next start tries again, and until then the check before the launch guards the files.
            Debuger.Err("ForceFileList: the interrupted commit cannot be finished now", ex.Message);
            return;
        }
        ForceManager.ReadAgain();
        ABManager.RefreshForceRecord();
    }

    /// <summary>Moves the staged files in (those already moved by an interrupted run are skipped), then writes both records.</summary>
    static void ApplyCommit(JsonNode commit)
    {
        var check = new ForceFileCheck();
        foreach (JsonNode file in commit["files"].Children)
        {
            (string live, string staged) = PathUtil.ForcePathsOf(file["path"].Value);
            if (live.Length == 0)
            {
                Debuger.Err("ForceFileList: the commit names a path outside the forced-update folder, skipped", file["path"].Value);
                continue;
            }
            if (File.Exists(staged))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(live)!);
                File.Move(staged, live, overwrite: true);
            }
            // Verified on download: the first check before a launch need not read it again.
            check.Remember(file["key"].Value, live, file["md5"].Value);
        }
        commit["important"].SaveBinaryFile(PathUtil.UpdatedConfPath);
        commit["force"].SaveBinaryFile(PathUtil.ForceFileListOutPath);
        check.Save();
        if (File.Exists(PathUtil.ForceFileTmpLoadedPath)) File.Delete(PathUtil.ForceFileTmpLoadedPath);
        File.Delete(PathUtil.ForceCommitPath);
        EmptyStaging();
    }

    /// <summary>Rolls an update back that was interrupted before its commit: its staged files and its progress record go.</summary>
    static void DiscardStaged()
    {
        string staging = PathUtil.GetForceStagingPath(string.Empty);
        if (!Directory.Exists(staging)) return;
        Debuger.Wrn("ForceFileList: an interrupted update of a version no longer announced is rolled back");
        try
        {
            if (File.Exists(PathUtil.ForceFileTmpLoadedPath)) File.Delete(PathUtil.ForceFileTmpLoadedPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("ForceFileList: cannot delete the progress record", ex.Message);
        }
        EmptyStaging();
    }

    /// <summary>Staged files of this or another version that no commit took are of no further use.</summary>
    static void EmptyStaging()
    {
        string staging = PathUtil.GetForceStagingPath(string.Empty);
        try
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Wrn("ForceFileList: the staging folder is left for a later commit to empty", ex.Message);
        }
    }

    /// <summary>Whether an interrupted update's staged copy of the key is whole, so that it need not be fetched again.</summary>
    static bool StagedFileMatches(string key, string md5)
    {
        string staged = PathUtil.GetForceStagingPath(key);
        return staged.Length > 0 && File.Exists(staged) && ForceFileCheck.FileMd5(staged) == md5;
    }
}
