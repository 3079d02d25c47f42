using System.Globalization;
using System.Security.Cryptography;
using Engine;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// Fetches, for one language, the files that the forced and background file lists hold under that language's
/// folder and records them, so that the language becomes usable. Called by the scripts; main thread only.
/// </summary>
public sealed class LanguageFileList
{
    static LanguageFileList? instance;

    /// <summary>Check the MD5 of forced entries after download.</summary>
    public bool CheckMD5 = true;

    public Action<bool>? onComplete;
    public Action<long, long>? onProgress;
    public string resLanguage = string.Empty;
    public List<FileEntry> fileList = [];
    public List<string> toDownloadList = [];
    public int loadedNum;
    public int failedNum;
    public long totalSize;
    public long loadedSize;

    LanguageFileList()
    {
    }

    public static LanguageFileList Singleton => instance ??= new LanguageFileList();

    /// <summary>
    /// Starts fetching the files of <paramref name="language"/>; false, with nothing fetched and no callback,
    /// when there is no forced download URL or no file.
    /// </summary>
    public bool Download(string language, Action<bool>? compleFunc, Action<long, long>? updateProgressFunc, bool includeBackRes)
    {
        onComplete = compleFunc;
        onProgress = updateProgressFunc;
        resLanguage = language ?? string.Empty;
        fileList = [];
        toDownloadList = [];
        fileList.AddRange(ForcedEntries(resLanguage));
        List<string> forceUrls = VersionConfig.Singleton.ForceDownloadUrlList;
        if (forceUrls is null || forceUrls.Count == 0) return false;
        foreach (FileEntry entry in fileList) toDownloadList.Add(forceUrls[0] + resLanguage + "/" + entry.resName);
        List<string> backUrls = VersionConfig.Singleton.BackDownloadUrlList;
        if (includeBackRes && backUrls is { Count: > 0 })
        {
            foreach (FileEntry entry in BackEntries(resLanguage))
            {
                fileList.Add(entry);
                toDownloadList.Add(backUrls[0] + resLanguage + "/" + entry.resName);
            }
        }
        if (toDownloadList.Count == 0) return false;
        start();
        return true;
    }

    /// <summary>Bytes that a <see cref="Download"/> of <paramref name="language"/> would fetch; fetches nothing.</summary>
    public long ServerLanguageResSize(string language, bool includeBackRes)
    {
        long size = 0;
        foreach (FileEntry entry in ForcedEntries(language))
            if (!IsForcedCurrent(entry)) size += entry.size;
        if (includeBackRes)
            foreach (FileEntry entry in BackEntries(language))
                if (!IsBackCurrent(entry)) size += entry.size;
        return size;
    }

    static List<FileEntry> ForcedEntries(string language) =>
        ForceFileList.Current?.GetToDownloadLanguageFileList(language) ?? [];

    static List<FileEntry> BackEntries(string language) =>
        BackFileList.Singleton.GetToDownloadLanguageFileList(language) ?? [];

    static bool IsForcedCurrent(FileEntry entry) => entry.md5 == BundleVersionLists.GetForceFileMD5(entry.Key);

    static bool IsBackCurrent(FileEntry entry) =>
        BundleVersionLists.GetLocalVersion(entry.resName, entry.folder, true) >= entry.version;

    void start()
    {
        loadedNum = 0;
        failedNum = 0;
        totalSize = 0;
        loadedSize = 0;
        bool requested = false;
        for (int i = 0; i < fileList.Count; i++)
        {
            FileEntry entry = fileList[i];
            totalSize += entry.size;
            bool current = entry.md5 is not null ? IsForcedCurrent(entry) : IsBackCurrent(entry);
            if (current)
            {
                loadedNum++;
                loadedSize += entry.size;
                continue;
            }
            string version = entry.md5 ?? entry.version.ToString(CultureInfo.InvariantCulture);
            requested = true;
            WWWLoader.Singleton.Download(toDownloadList[i], onFileLoaded, null, version, false, false);
        }
        // With every file current no request ends, so the completion is reported here.
        if (!requested) checkCmp();
    }

    void onFileLoaded(string path, bool success, byte[]? data)
    {
        if (!success || data is null)
        {
            failedNum++;
            checkCmp();
            return;
        }
        int index = toDownloadList.IndexOf(path);
        if (index < 0) return;
        FileEntry entry = fileList[index];
        string key = entry.Key;
        bool forced = entry.md5 is not null;
        if (CheckMD5 && forced && Convert.ToHexString(MD5.HashData(data)) != entry.md5)
        {
            Debuger.Err("LanguageFileList>md5码对不>", path);
            failedNum++;
            checkCmp();
            return;
        }
        try
        {
            string target = forced ? PathUtil.GetForceABPath(key) : PathUtil.GetBackABPath(key);
            AtomicFile.Write(target, data);
            if (forced)
            {
                RecordForcedMD5(key, entry.md5!);
                ForceManager.Singleton.AddUpdateFile(key);
                if (loadedNum % 10 == 0) ForceManager.Singleton.UpdateEnd();
            }
            else
            {
                BundleVersionLists.RemoveServerToLocal(key);
            }
        }
        catch (Exception ex)
        {
            Debuger.Err("写文件出错 LanguageFileList", path, ex.Message);
            failedNum++;
            checkCmp();
            return;
        }
        loadedNum++;
        loadedSize += entry.size;
        Guarded(() => onProgress?.Invoke(loadedSize, totalSize));
        checkCmp();
    }

    /// <summary>
    /// Adds the written file's MD5 to the forced record, so the next download and the forced update see it
    /// as current instead of fetching it again.
    /// </summary>
    static void RecordForcedMD5(string key, string md5)
    {
        var record = BundleVersionLists.ReadObject(PathUtil.ForceFileListOutPath);
        var value = Engine.Json.JsonNode.CreateObject();
        value["md5"] = md5;
        record[ABManager.KeyForm(key)] = value;
        record.SaveBinaryFile(PathUtil.ForceFileListOutPath);
        BundleVersionLists.UpdateForceFile();
    }

    static void Guarded(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Debuger.Err(ex.Message, ex.StackTrace ?? string.Empty);
        }
    }

    void checkCmp()
    {
        if (loadedNum + failedNum < toDownloadList.Count) return;
        if (failedNum == 0) ForceManager.Singleton.AddUpdateLanguage(resLanguage);
        ForceManager.Singleton.UpdateEnd();
        bool ok = failedNum == 0;
        Guarded(() => onComplete?.Invoke(ok));
    }

    internal static void ResetForTests() => instance = null;
}
