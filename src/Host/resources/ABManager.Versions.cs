using System.Globalization;
using System.Text;
using Engine;
using Engine.Json;
using Host.Core;

namespace Host.Resources;

public sealed partial class ABManager
{
    const int ChangeServerSet = 1;
    const int ChangeMovedToLocal = 2;

    public void SetServerVersion(string resName, string? folder, int version)
    {
        string key = KeyOf(resName, folder);
        jsonServer[key] = version;
        AddChange(key, ChangeServerSet, version);
    }

    /// <summary>The downloaded copy's version, −1 when none; with <paramref name="includeObb"/> the expansion file's when larger.</summary>
    public int GetLocalVersion(string resName, string? folder, bool includeObb)
    {
        string key = KeyOf(resName, folder);
        int version = TryVersion(jsonLocal, key, out int local) ? local : -1;
        if (includeObb) version = Math.Max(version, ObbManager.Singleton.GetVersion(key));
        return version;
    }

    public int GetServerVersion(string resName, string? folder) =>
        TryVersion(jsonServer, KeyOf(resName, folder), out int version) ? version : -1;

    /// <summary>A bundle was written into the download folder: its server version becomes its local version.</summary>
    public void RemoveServerToLocal(string withFolderName)
    {
        string key = (withFolderName ?? string.Empty).ToLowerInvariant();
        if (!jsonServer.ContainsKey(key) && !key.Contains('.')) key += PathUtil.abSuffix;
        if (TryVersion(jsonServer, key, out int version))
        {
            jsonLocal[key] = version;
            jsonServer.Remove(key);
            AddChange(key, ChangeMovedToLocal, version);
        }
        TimedSave();
    }

    /// <summary>Hands every pending change to the writer at once.</summary>
    public void SaveVersionToDisk() => HandOver();

    void AddChange(string key, int type, int version)
    {
        JsonNode change = JsonNode.CreateObject();
        change["name"] = key;
        change["type"] = type;
        change["ver"] = version;
        jsonChange.Add(change);
    }

    // While downloads run the lists reach the disk at most every 30 s; as soon as the downloader is idle, at once.
    void TimedSave()
    {
        long now = TimeUtils.UtcNow().Ticks;
        if (!ABDownLoader.Singleton.IsFree && now - lastSaveTime <= saveCoolTime) return;
        lastSaveTime = now;
        HandOver();
    }

    void HandOver()
    {
        JsonNode changes = jsonChange;
        jsonChange = JsonNode.CreateArray();
        if (!thHandler.IsRunning) thHandler.Start(WriterAutoStop);
        thHandler.PushHandler(WriteChanges, changes);
    }

    // Writer thread only.
    void WriteChanges(object? param)
    {
        if (param is not JsonNode changes) return;
        lock (wirteLock)
        {
            foreach (JsonNode change in changes.Children)
            {
                string name = change["name"].Value;
                int version = change["ver"].AsInt;
                switch (change["type"].AsInt)
                {
                    case ChangeServerSet:
                        jsonServerSave[name] = version;
                        break;
                    case ChangeMovedToLocal:
                        jsonServerSave.Remove(name);
                        jsonLocalSave[name] = version;
                        break;
                }
            }
            try
            {
                WriteBoth();
            }
            catch (Exception ex)
            {
                AppendErrorLog(ex);
            }
        }
    }

    /// <summary>
    /// Both lists go to temporary files first and are renamed into place only when both are written, so a
    /// failure or a crash leaves the previous lists; the writer's copies keep the changes for the next write.
    /// </summary>
    void WriteBoth()
    {
        string localTemp = localPath + ".tmp";
        string serverTemp = serverPath + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(localPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(localTemp, jsonLocalSave.ToBinary());
            File.WriteAllBytes(serverTemp, jsonServerSave.ToBinary());
            File.Move(localTemp, localPath, overwrite: true);
            File.Move(serverTemp, serverPath, overwrite: true);
        }
        finally
        {
            DeleteQuietly(localTemp);
            DeleteQuietly(serverTemp);
        }
    }

    void AppendErrorLog(Exception ex)
    {
        try
        {
            string logPath = localPath + "_errLog";
            string block = string.Format(CultureInfo.InvariantCulture, "时间:{0}\nab列表写入失败，已保留原列表，下次写入时重试\nMessage:{1}\nStackTrace:{2}\n\n",
                TimeUtils.UtcNow().ToLocalTime().ToString(CultureInfo.InvariantCulture), ex.Message, ex.StackTrace);
            string previous = File.Exists(logPath) ? File.ReadAllText(logPath, Encoding.UTF8) : string.Empty;
            AtomicFile.WriteText(logPath, previous + block, Encoding.UTF8);
        }
        catch (Exception)
        {
            // Nowhere left to report a failure of the error log itself.
        }
    }

    static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
