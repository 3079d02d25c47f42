using System.Globalization;
using System.Text;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// Background download of the bundles the game needs eventually but not to start: fetches the background file
/// list, records the listed versions, and once started queues every bundle that is older locally on the bundle
/// downloader, highest level first, with a watchdog that restarts stalled downloads.
/// </summary>
public sealed class BackFileList : BaseDownloader
{
    public const string DownloadType_Back = "back";
    public const string DownloadType_hand = "hand";
    public const string DownloadType_Notice = "notice";

    const float RetrySeconds = 3f;
    const float StartDelaySeconds = 3f;
    const float CheckSeconds = 10f;
    const float LowStorageCheckSeconds = 15f;
    const int SizeCacheFrames = 5;

    static BackFileList? instance;

    /// <summary>The configuration's "backDownloadType"; only the scripts interpret it.</summary>
    public string? downloadType;

    /// <summary>Base URLs of the bundles ("backDownloadUrl").</summary>
    public List<string> downloadUrlList = [];

    JsonNode? fileArr;
    readonly List<FileEntry> fileList = [];
    long m_totalSize = -1;
    bool downloadStarted;
    long checkId;
    int lastSizeFrame;
    long cacheLoadedSize;
    long lastLeftSize;

    BackFileList()
    {
    }

    public static BackFileList Singleton => instance ??= new BackFileList();

    public bool IsDownloading => downloadStarted && ABDownLoader.Singleton.downloadEnable;

    /// <summary>Pending watchdog call, 0 when none.</summary>
    internal long CheckId => checkId;

    internal IReadOnlyList<FileEntry> FileList => fileList;

    /// <summary>One attempt at the list; the time stamp defeats caches on the way.</summary>
    public override void Download()
    {
        string url = getDownloadUrl() + "?" + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        WWWLoader.Singleton.Download(url, onLoadCmp, null, null, false, false);
    }

    public override void onLoadCmp(string path, bool success, byte[]? data)
    {
        base.onLoadCmp(path, success, data);
        if (!Loaded) return;
        fileList.Clear();
        JsonNode? list = success && data != null ? ParseList(data) : null;
        if (list is null)
        {
            Debuger.Err("偷跑列表下载失败，请检查网络链接", path);
            scheduleRetry();
            return;
        }
        fileArr = list["files"];
        m_totalSize = -1;
        ABManager.Singleton.SaveVersionToDisk();
        ABDownLoader.Singleton.SetDownLoadServers(downloadUrlList);
        mCallback?.Invoke();
    }

    /// <summary>Replaces the bundle servers given to the downloader with the next good list.</summary>
    public void SetDownloadUrl(List<string>? list) => downloadUrlList = list is null ? [] : [.. list];

    /// <summary>Starts the background download once; after <see cref="CancelDownload"/> it may start again.</summary>
    public void BeginBackDownload()
    {
        if (downloadStarted) return;
        downloadStarted = true;
        compareFiles();
        sortFileList();
        ABDownLoader.Singleton.SetDownloadEnable(true);
        // Held like the watchdog's call, so that a cancel before it runs stops the start too.
        checkId = delayedCall(StartDelaySeconds, downloadBackList);
    }

    public void CancelDownload()
    {
        downloadStarted = false;
        ABDownLoader.Singleton.ClearAll();
        cancelCheck();
    }

    public bool IsFileListLoaded() => fileArr is not null;

    /// <summary>Bytes still to fetch as of the last comparison; -1 without a list.</summary>
    public long totalSize()
    {
        if (fileArr is null) return -1;
        if (m_totalSize < 0) compareFiles();
        return m_totalSize;
    }

    /// <summary>Bytes of the listed files that are local by now; recomputed at most every 5 frames.</summary>
    public long getLoadedSize()
    {
        if (m_totalSize < 0) compareFiles();
        if (cacheLoadedSize >= m_totalSize) return m_totalSize;
        int frame = EngineTime.FrameCount;
        if (frame - lastSizeFrame < SizeCacheFrames) return cacheLoadedSize;
        long loaded = 0;
        ABManager versions = ABManager.Singleton;
        foreach (FileEntry entry in fileList)
            if (versions.GetLocalVersion(entry.resName, entry.folder, true) >= entry.version) loaded += entry.size;
        cacheLoadedSize = loaded;
        lastSizeFrame = frame;
        return loaded;
    }

    public bool isAllLoaded() => getLoadedSize() > totalSize() - 1;

    /// <summary>Every listed file of <paramref name="language"/>, whatever its local version; null without a list.</summary>
    public List<FileEntry>? GetToDownloadLanguageFileList(string language)
    {
        if (fileArr is null) return null;
        var result = new List<FileEntry>();
        foreach (JsonNode item in fileArr.Children)
        {
            FileEntry entry = FileEntry.FromListItem(item, false);
            if (entry.folder != language) continue;
            ABManager.Singleton.SetServerVersion(entry.resName, entry.folder, entry.version);
            result.Add(entry);
        }
        return result;
    }

    // A list is an object with both "files" (an array) and "urls"; anything else counts as a failed download.
    internal static JsonNode? ParseList(byte[] data)
    {
        JsonNode list;
        try
        {
            list = JsonNode.Parse(Encoding.UTF8.GetString(data));
        }
        catch (JsonFormatException)
        {
            return null;
        }
        return list.IsObject && list.ContainsKey("files") && list.ContainsKey("urls") && list["files"].IsArray ? list : null;
    }

    void compareFiles()
    {
        if (fileArr is null) return;
        m_totalSize = 0;
        lastSizeFrame = 0;
        cacheLoadedSize = 0;
        fileList.Clear();
        ABManager versions = ABManager.Singleton;
        ABDownLoader downloader = ABDownLoader.Singleton;
        foreach (JsonNode item in fileArr.Children)
        {
            FileEntry entry = FileEntry.FromListItem(item, false);
            if (entry.folder is not null && entry.folder != PathUtil.resLanguage) continue;
            versions.SetServerVersion(entry.resName, entry.folder, entry.version);
            if (versions.GetLocalVersion(entry.resName, entry.folder, true) >= entry.version) continue;
            // A name that would leave the download folder is refused here, or it would be queued again forever.
            if (PathUtil.GetBackABPath(entry.Key).Length == 0)
            {
                Debuger.Err("BackFileList: refused the bundle name", entry.Key);
                continue;
            }
            // A listed MD5 must match before the bundle is written; an entry without one, as the list format
            // has it, is written as it comes. An MD5 that is no MD5 could never match, so that entry is left out.
            string md5 = item["md5"].Value;
            if (md5.Length > 0 && !IsMd5(md5))
            {
                Debuger.Err("BackFileList: the listed MD5 is not 32 hexadecimal digits, not downloaded", entry.Key, md5);
                continue;
            }
            downloader.SetFileMD5(entry.resName, entry.folder, md5);
            fileList.Add(entry);
            m_totalSize += entry.size;
        }
    }

    // Highest level first; a stable sort keeps list order among equals.
    void sortFileList()
    {
        FileEntry[] sorted = [.. fileList.OrderByDescending(static e => e.priority)];
        fileList.Clear();
        fileList.AddRange(sorted);
    }

    void downloadBackList()
    {
        checkId = 0;
        Debuger.Log("-----------偷跑长度", fileList.Count);
        if (fileList.Count == 0)
        {
            cancelCheck();
            return;
        }
        ABDownLoader downloader = ABDownLoader.Singleton;
        foreach (FileEntry entry in fileList) downloader.Load(entry.resName, entry.folder, null, null, entry.version, false);
        checkId = delayedCall(CheckSeconds, onCheckFailed);
    }

    void onCheckFailed()
    {
        checkId = 0;
        ABDownLoader downloader = ABDownLoader.Singleton;
        bool unchanged = false;
        if (downloader.downloadEnable)
        {
            long left = totalSize() - getLoadedSize();
            unchanged = left == lastLeftSize;
            lastLeftSize = left;
        }
        float delay = CheckSeconds;
        if (unchanged || downloader.IsFree)
        {
            if (unchanged)
            {
                // Stalled: drop the queue and rebuild it from what is still missing.
                downloader.ClearAll();
                downloader.SetDownloadEnable(true);
            }
            if (!GameSDK.Singleton.IsDiskLowMemory())
            {
                compareFiles();
                if (fileList.Count > 0)
                {
                    sortFileList();
                    downloadBackList();
                }
                else
                {
                    Debuger.Log("-----------偷跑已完成");
                }
                return;
            }
            Debuger.Log("-----------磁盘空间不足，偷跑稍后再作尝试");
            delay = LowStorageCheckSeconds;
        }
        checkId = delayedCall(delay, onCheckFailed);
    }

    void cancelCheck()
    {
        if (checkId > 0 && CoroutineManager.Singleton is { } runner && runner) runner.stopCoroutine(checkId);
        checkId = 0;
    }

    void scheduleRetry()
    {
        if (delayedCall(RetrySeconds, ReDownload) < 0) Debuger.Err("BackFileList: no active task runner, the list is not fetched again");
    }

    static long delayedCall(float seconds, Action action)
    {
        CoroutineManager? runner = CoroutineManager.Singleton;
        return runner != null && runner ? runner.delayedCall(seconds, action) : -1;
    }

    static bool IsMd5(string text)
    {
        if (text.Length != 32) return false;
        foreach (char c in text)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    internal static void ResetForTests() => instance = null;
}
