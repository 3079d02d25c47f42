/*
 * Keeps the loader's disk cache: a map from key to version in memory, the same pairs in a JSON
 * list file, and one body file per key. Download calls initCache to fill the map; a finished
 * request updates the map, saves the list and passes the body to writeCacheFile, which writes it
 * on a pool task. IO and access errors are logged or swallowed, so they cost a cache entry and not
 * the download.
 */
using Engine;
using Engine.Json;
using Host.Core;

namespace Host.Resources;

public sealed partial class WWWLoader
{
    const string TempSuffix = ".tmp";

    readonly List<Task> cacheWrites = [];

    /// <summary>Deletes the cache list and every listed file.</summary>
    public void ClearCache()
    {
        // The list is read first, so that files recorded by an earlier run are deleted even if
        // this run had not loaded it.
        initCache();
        deleteQuietly(cachePath + listName);
        foreach (string key in cacheVersionMap.Keys)
            if (isCacheable(key)) deleteQuietly(cachePath + key);
        cacheVersionMap.Clear();
        // Half-written copies of an earlier run are nobody's entry.
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(cachePath, "*" + TempSuffix)) deleteQuietly(leftover);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public void clearCaheToMaxDiskSize() => ClearCache();

    /// <summary>Waits for the cache files being written; for tests.</summary>
    internal void WaitForCacheWrites()
    {
        Task[] pending;
        lock (cacheWrites) pending = cacheWrites.ToArray();
        // Waits on a copy taken under the lock, so the lock is not held for up to ten seconds.
        Task.WaitAll(pending, TimeSpan.FromSeconds(10));
    }

    void initCache()
    {
        try
        {
            if (!Directory.Exists(cachePath)) Directory.CreateDirectory(cachePath);
            string list = cachePath + listName;
            // Runs on every Download, but a map that already has entries is kept; the list is read
            // only while the map is empty.
            if (cacheVersionMap.Count > 0 || !File.Exists(list)) return;
            JsonNode root = JsonNode.Parse(File.ReadAllText(list, System.Text.Encoding.UTF8));
            if (!root.IsArray || root.Count < 1) return;
            foreach (JsonNode entry in root.Children)
            {
                string name = entry["name"].Value;
                // These names are later joined to the cache path and deleted or opened, so they
                // pass the same test as URL keys: "../x" is skipped for its slash.
                if (isCacheable(name)) cacheVersionMap[name] = entry["ver"].Value;
            }
        }
        catch (JsonFormatException ex)
        {
            // A list we cannot read lists nothing: start empty rather than trust parts of it.
            Debuger.Err("WWWLoader cache list unreadable, starting empty", ex.Message);
            // Without this, the next call with an empty map would parse and report the same broken
            // list again.
            deleteQuietly(cachePath + listName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("WWWLoader cache list unreadable, starting empty", ex.Message);
        }
    }

    void saveCacheList()
    {
        if (cacheVersionMap.Count == 0) return;
        JsonNode root = JsonNode.CreateArray();
        foreach (KeyValuePair<string, string> entry in cacheVersionMap)
        {
            JsonNode item = JsonNode.CreateObject();
            item["name"] = entry.Key;
            item["ver"] = entry.Value;
            root.Add(item);
        }
        try
        {
            AtomicFile.WriteText(cachePath + listName, root.ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("WWWLoader cache 写文件失败", ex.Message);
        }
        // The entry count bounds the disk use, since larger bodies are not cached. By default
        // 10485760 / 1048576 = 10, so saving an eleventh entry clears the whole cache. Math.Max
        // prevents a division by zero.
        long limit = MaxCacheDiskSize / Math.Max(1L, MaxCacheFileSize);
        if (cacheVersionMap.Count > limit) ClearCache();
    }

    void writeCacheFile(string target, byte[] body)
    {
        // Two writes of one key may overlap: each has its own temporary file, and the rename makes each copy whole.
        try
        {
            Task write = Task.Run(() =>
            {
                try
                {
                    AtomicFile.Write(target, body);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    string message = ex.Message;
                    // This runs on a pool thread, so the message is posted to the engine loop
                    // instead of being logged here.
                    EngineLoop.Post(() => Debuger.Err("WWWLoader 写文件失败 " + message));
                }
            });
            lock (cacheWrites)
            {
                // Dropping finished tasks on each new write keeps the list from growing with every
                // download.
                cacheWrites.RemoveAll(static t => t.IsCompleted);
                cacheWrites.Add(write);
            }
        }
        catch (Exception ex)
        {
            Debuger.Err("WWWLoader 写文件失败 " + ex.Message);
        }
    }

    void abandonWrites() => WaitForCacheWrites();

    static void deleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("WWWLoader: cannot delete " + path + " (" + ex.Message + ")");
        }
    }
}
