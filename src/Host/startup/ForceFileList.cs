using System.Globalization;
using System.Security.Cryptography;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The blocking resource update of the start-up: fetches the forced file list, compares every file's MD5 with
/// the forced record, downloads the changed files into a staging folder beside the forced-update folder with an
/// MD5 check, keeps a progress record so that a killed update resumes, and at the end moves the files in together
/// with the new record in one commit, so the live files are always those of one recorded version. Main thread only.
/// </summary>
public partial class ForceFileList : BaseDownloader
{
    const int ListAutoRetries = 4;
    const int FilePassAutoRetries = 3;
    const float WatchdogSeconds = 5f;
    const float ProgressSaveSeconds = 5f;
    const float CompleteDelaySeconds = 0.5f;
    const int MobileData = 2;

    static ForceFileList? instance;

    /// <summary>The configuration's check version ("forceCheckForce"), set by the start-up.</summary>
    public int ForceCheckVersion;

    /// <summary>Verify downloaded files; the scripts may switch it off.</summary>
    public bool checkMD5 = true;

    public bool hideLoading;

    /// <summary>Base URLs of the files ("forceDownloadUrl"), set by the start-up.</summary>
    public List<string> downloadUrlList = [];

    protected int forceUrlIdx;
    protected string tmpLoadedPath = PathUtil.ForceFileTmpLoadedPath;
    protected JsonNode? newJson;
    protected JsonNode? jsonForceUpdated;
    protected JsonNode? tmpJson;
    protected JsonNode? fileArr;
    protected readonly Dictionary<string, FileEntry> fileMap = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, FileEntry> filePathMap = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, bool> loadedMap = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, int> loadingSizeMap = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, bool> md5FailedMap = new(StringComparer.Ordinal);
    protected int totalSize;
    protected int loadedSize;
    protected int failedTimes;
    protected int filesFailedTimes;
    protected bool hasFailedFile;
    protected float lastProgressTime;
    protected float lastWirteTime;
    protected long fileFailedDelayId;
    protected bool ended;

    // Files an interrupted earlier update staged with the listed MD5: they still have to be committed.
    readonly HashSet<string> resumedKeys = new(StringComparer.Ordinal);

    protected ForceFileList()
    {
    }

    public static ForceFileList Singleton => instance ??= new ForceFileList();

    string ClassName => GetType().Name;

    /// <summary>Checks the list when the local version is behind the announced one or a re-check is asked for.</summary>
    public void CheckUpdate(int localVersion, Action? callback) => checkHotUpdate(localVersion, callback);

    public void SetDownloadUrl(List<string>? list) => downloadUrlList = list is null ? [] : [.. list];

    /// <summary>The entries of the last list under <paramref name="language"/>'s folder, in list order; null when no list was loaded.</summary>
    public List<FileEntry>? GetToDownloadLanguageFileList(string language)
    {
        if (fileArr is null) return null;
        var list = new List<FileEntry>();
        foreach (JsonNode item in fileArr.Children)
        {
            if (!item.IsObject) continue;
            FileEntry entry = FileEntry.FromListItem(item, true);
            if (entry.folder is not null && entry.folder == language) list.Add(entry);
        }
        return list;
    }

    void checkHotUpdate(int localVersion, Action? callback)
    {
        EngineLog.Log("startUp " + ClassName);
        mCallback = callback;
        EngineLog.Log("ForceFileList mVersion: " + mVersion.ToString(CultureInfo.InvariantCulture) + " ||| ForceCheckVersion: " +
            ForceCheckVersion.ToString(CultureInfo.InvariantCulture));
        if (localVersion >= mVersion && !(ForceCheckVersion >= 1 && ForceCheckVersion == mVersion))
        {
            // A version no longer announced will not be committed: what an interrupted update staged for it goes.
            DiscardStaged();
            Complete();
            return;
        }
        urlIdx = 0;
        Download();
    }

    /// <summary>One attempt at the list on the next mirror.</summary>
    public override void Download()
    {
        string url = getDownloadUrl();
        if (url.Length > 0) url += "?" + mVersion.ToString(CultureInfo.InvariantCulture);
        EngineLog.Log("ForceFileList download: " + url);
        WWWLoader.Singleton.Download(url, onLoadCmp, null, null, false, false);
    }

    /// <summary>The next pattern with "{0}" the channel, "{1}" the configuration tag and "{2}" the announced version.</summary>
    public override string getDownloadUrl()
    {
        string channel = ChannelManager.Channel;
        string tag = LocalConfig.Singleton.ConfigTag;
        EngineLog.Log("Channel " + channel);
        EngineLog.Log("ConfigTag " + tag);
        return FormatUrl(getOrgUrl(), channel, tag, mVersion);
    }

    public override void onLoadCmp(string path, bool success, byte[]? data)
    {
        forceUrlIdx = 0;
        base.onLoadCmp(path, success, data);
        if (!Loaded) return;
        ended = false;
        totalSize = 0;
        loadedSize = 0;
        resumedKeys.Clear();
        fileMap.Clear();
        loadedMap.Clear();
        filePathMap.Clear();
        loadingSizeMap.Clear();

        if (!success || data is null)
        {
            Debuger.Err("下载失败，请检查网络链接 null", path);
            if (failedTimes < ListAutoRetries)
            {
                failedTimes++;
                Debuger.Log("失败后自动从新下载>", failedTimes);
                ReDownload();
            }
            else
            {
                failedTimes = 0;
                StartupPrompts.Current.TipNoNetwork(ClassName, ReDownload, null);
            }
            return;
        }

        newJson = JsonNode.CreateObject();
        jsonForceUpdated = File.Exists(PathUtil.ForceFileListOutPath)
            ? BundleVersionLists.ReadObject(PathUtil.ForceFileListOutPath)
            : jsonForceUpdated ?? JsonNode.CreateObject();
        tmpJson = File.Exists(tmpLoadedPath) ? BundleVersionLists.ReadObject(tmpLoadedPath) : tmpJson ?? JsonNode.CreateObject();

        JsonNode? list = ParseList(data);
        if (list is null)
        {
            Debuger.Err("ForceFileList: the file list is not an object with files", path);
            StartupPrompts.Current.TipNoNetwork(ClassName, ReDownload, null);
            return;
        }
        fileArr = list["files"];
        EngineLog.Log("ForceFileList Force Update files " + fileArr.Count.ToString(CultureInfo.InvariantCulture));
        foreach (JsonNode item in fileArr.Children) AddIfChanged(item);
        EngineLog.Log("fileMap " + fileMap.Count.ToString(CultureInfo.InvariantCulture));

        if (fileMap.Count == 0)
        {
            // Everything is current, unless a killed update wrote the last files but never committed them.
            if (resumedKeys.Count > 0) tryComplete();
            else Complete();
            return;
        }
        if (GameSDK.Singleton.GetNetworkType() == MobileData)
            StartupPrompts.Current.TipForceResUpdate(list["title"].Value, list["tip"].Value, totalSize / 1024, startDownload);
        else
            startDownload();
    }

    internal static JsonNode? ParseList(byte[] data)
    {
        try
        {
            JsonNode node = JsonNode.ParseUtf8(data);
            return node.IsObject && node.ContainsKey("files") && node["files"].IsArray ? node : null;
        }
        catch (JsonFormatException)
        {
            return null;
        }
    }

    /// <summary>The difference rule for one element of "files".</summary>
    void AddIfChanged(JsonNode item)
    {
        if (!item.IsObject) return;
        FileEntry entry = FileEntry.FromListItem(item, true);
        if (entry.folder is not null && entry.folder != PathUtil.resLanguage) return;
        string key = RecordKey(entry);
        if (!IsSafeName(entry))
        {
            Debuger.Err("ForceFileList: refused a file name that leads out of its folder", key);
            return;
        }
        // A later element of the same key is ignored whole: it must not replace the recorded MD5 of the first.
        if (newJson!.ContainsKey(key))
        {
            Debuger.Err("致命错误，检测到重复的强更资源", key);
            return;
        }
        string md5 = entry.md5 ?? string.Empty;
        var record = JsonNode.CreateObject();
        record["md5"] = md5;
        // The size lets the check before each launch pass over an intact file without reading it.
        record["size"] = entry.size;
        newJson[key] = record;
        if (md5 == BundleVersionLists.GetForceFileMD5(key)) return;
        if (tmpJson!.ContainsKey(key) && tmpJson[key].Value == md5 && StagedFileMatches(key, md5))
        {
            resumedKeys.Add(key);
            return;
        }
        fileMap[key] = entry;
        totalSize += entry.size;
    }

    /// <summary>The key of a file in the records: language folder + "/" + name, ".9" appended to a name without a dot.</summary>
    static string RecordKey(FileEntry entry) => ABManager.KeyForm(entry.Key);

    /// <summary>A listed name must stay a plain file name inside the forced-update folder and inside the URL's folder.</summary>
    static bool IsSafeName(FileEntry entry)
    {
        string name = entry.resName;
        if (name.Length == 0 || name == "." || name == ".." || name.Contains('\\') || name.Contains(':')) return false;
        if (entry.folder is null && name.Contains('/')) return false;
        return PathUtil.GetForceABPath(entry.Key).Length > 0;
    }

    /// <summary>A pass over the files not yet written, on the next base URL.</summary>
    public virtual void startDownload()
    {
        EngineLog.Log("startDownload force list");
        checkTipFilesFailed();
        downloadFileList();
        forceUrlIdx++;
        if (forceUrlIdx >= downloadUrlList.Count) forceUrlIdx = 0;
    }

    public virtual void downloadFileList()
    {
        ended = false;
        string baseUrl;
        if (forceUrlIdx < downloadUrlList.Count) baseUrl = downloadUrlList[forceUrlIdx];
        else if (downloadUrlList.Count > 0) baseUrl = downloadUrlList[0];
        else
        {
            baseUrl = string.Empty;
            EngineLog.Log("没有找到下载地址" + ClassName);
        }
        foreach ((string key, FileEntry entry) in fileMap.ToArray())
        {
            if (loadedMap.ContainsKey(key)) continue;
            string url = getForceFileUrl(baseUrl, entry);
            filePathMap[url] = entry;
            WWWLoader.Singleton.Download(url, onFileLoaded, onLoadUpdate, entry.md5, false, false);
        }
        tryComplete();
    }

    static string getForceFileUrl(string baseUrl, FileEntry entry)
    {
        string name = entry.resName.Contains('.') ? entry.resName : entry.resName + PathUtil.abSuffix;
        return (baseUrl + name).Replace("{0}", entry.version.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public override void onLoadUpdate(string path, float progress, ulong loadedBytes)
    {
        lastProgressTime = EngineTime.Time;
        if (!filePathMap.TryGetValue(path, out FileEntry? entry)) return;
        loadingSizeMap[path] = (int)(entry.size * progress);
        ReportProgress();
    }

    /// <summary>Shows the verified bytes plus those of the downloads still running.</summary>
    void ReportProgress()
    {
        long sum = 0;
        foreach (int bytes in loadingSizeMap.Values) sum += bytes;
        float fraction = totalSize > 0 ? (sum + loadedSize) / (float)totalSize : 0f;
        StartupPrompts.Current.TipProgress(ClassName, fraction, hideLoading ? 0 : totalSize / 1024, hideLoading);
    }

    public virtual void onFileLoaded(string path, bool success, byte[]? data)
    {
        // A completion of a list this object no longer applies (a new list or a commit came in between).
        if (!filePathMap.TryGetValue(path, out FileEntry? entry)) return;
        string key = RecordKey(entry);
        // The bytes of a failed or rejected download no longer count, so the bar falls back to the real fraction.
        loadingSizeMap.Remove(path);
        if (!success || data is null)
        {
            Debuger.Err("下载失败，请检查网络链接", path);
            hasFailedFile = true;
            ReportProgress();
            return;
        }
        string md5 = entry.md5 ?? string.Empty;
        if (checkMD5)
        {
            string actual = Convert.ToHexString(MD5.HashData(data));
            if (actual != md5)
            {
                Debuger.Err("File MD5 verification failed, download again", path, md5, actual);
                ReportProgress();
                if (md5FailedMap.Remove(path))
                {
                    hasFailedFile = true;
                    failedTimes = 5;
                    return;
                }
                md5FailedMap[path] = true;
                string version = md5 + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);
                WWWLoader.Singleton.Download(path, onFileLoaded, onLoadUpdate, version, false, false);
                return;
            }
        }
        try
        {
            // Staged: the live file stays that of the recorded version until the commit.
            AtomicFile.Write(PathUtil.GetForceStagingPath(key), data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("Lỗi khi ghi tệp ForceFileList", path, ex.Message);
            StartupPrompts.Current.TipWriteFileError(ClassName, startDownload, null);
            return;
        }
        if (!loadedMap.ContainsKey(key)) loadedSize += entry.size;
        ReportProgress();
        tmpJson ??= JsonNode.CreateObject();
        tmpJson[key] = md5;
        loadedMap[key] = true;
        lastProgressTime = EngineTime.Time;
        Runner()?.delayedCall(CompleteDelaySeconds, tryComplete);
    }

    public virtual void tryComplete()
    {
        if (ended) return;
        try
        {
            if (loadedMap.Count < fileMap.Count)
            {
                if (loadedMap.Count % 10 == 0 && EngineTime.Time - lastWirteTime > ProgressSaveSeconds)
                {
                    lastWirteTime = EngineTime.Time;
                    SaveProgress();
                }
                return;
            }
            Commit();
        }
        catch (Exception ex)
        {
            Debuger.Err(ex.Message, ex.StackTrace ?? string.Empty);
            StartupPrompts.Current.TipForRestartGame("force file update end error", null);
        }
    }

    void SaveProgress()
    {
        if (tmpJson is null) return;
        if (File.Exists(tmpLoadedPath)) File.Delete(tmpLoadedPath);
        tmpJson.SaveBinaryFile(tmpLoadedPath);
    }

    /// <summary>
    /// Retries the missing files after a failure and 5 s without progress, in up to four passes, then asks the
    /// player; otherwise checks again in 5 s.
    /// </summary>
    void checkTipFilesFailed()
    {
        if (ended) return;
        if (hasFailedFile && EngineTime.Time - lastProgressTime > WatchdogSeconds)
        {
            hasFailedFile = false;
            lastProgressTime = EngineTime.Time;
            if (filesFailedTimes > FilePassAutoRetries)
            {
                filesFailedTimes = 0;
                StopWatchdog();
                StartupPrompts.Current.TipNoNetwork(ClassName, startDownload, null);
            }
            else
            {
                filesFailedTimes++;
                Debuger.Wrn("失败自动重新下载>", filesFailedTimes);
                startDownload();
            }
            return;
        }
        StopWatchdog();
        fileFailedDelayId = Runner()?.delayedCall(WatchdogSeconds, checkTipFilesFailed) ?? 0;
    }

    void StopWatchdog()
    {
        if (fileFailedDelayId > 0) Runner()?.stopCoroutine(fileFailedDelayId);
        fileFailedDelayId = 0;
    }

    CoroutineManager? Runner()
    {
        CoroutineManager? runner = CoroutineManager.Singleton;
        if (runner == null)
        {
            Debuger.Err(ClassName + ": no task runner for its timers");
            return null;
        }
        return runner;
    }

    void dispose()
    {
        forceUrlIdx = 0;
        tmpJson = null;
        jsonForceUpdated = null;
        newJson = null;
        fileMap.Clear();
        loadedMap.Clear();
        // Late completions of duplicate requests find no entry and write nothing after the commit.
        filePathMap.Clear();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal int FilesFailedTimes => filesFailedTimes;

    internal int ListFailedTimes => failedTimes;

    internal static ForceFileList? Current => instance;

    internal static void ResetForTests() => instance = null;
}
