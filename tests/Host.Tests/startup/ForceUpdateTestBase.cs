using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Platform;
using Host.Resources;
using Host.Tests.Platform;

namespace Host.Tests.Startup;

/// <summary>
/// A CDN test with the folder layout recomputed for its data folder, the console logger on, no language
/// variants, and a recording native side (Wi-Fi unless the test says otherwise).
/// </summary>
public abstract class ForceUpdateTestBase : DownloaderTestBase
{
    internal readonly RecordingGameSdkNative Native = new();

    protected ForceUpdateTestBase()
    {
        PathUtil.ResetForTests();
        PathUtil.IsDefLanguage = static _ => false;
        PathUtil.resLanguage = "chinese";
        GameSDK.Native = Native;
        Debuger.Enabled = true;
        Debuger.SetWorking();
        Log.Clear();
    }

    public override void Dispose()
    {
        base.Dispose();
        PathUtil.ResetForTests();
    }

    protected string ForceFolder => TempDir + "/abForce/";

    protected static string Md5(byte[] body) => Convert.ToHexString(MD5.HashData(body));

    /// <summary>A file-list element for <paramref name="res"/> with the MD5 and size of <paramref name="body"/>.</summary>
    protected static JsonNode Entry(string res, byte[] body, int ver = 1, string? md5 = null)
    {
        JsonNode e = JsonNode.CreateObject();
        e["res"] = res;
        e["md5"] = md5 ?? Md5(body);
        e["ver"] = ver;
        e["size"] = body.Length;
        e["level"] = 0;
        return e;
    }

    protected static string FileList(params JsonNode[] entries)
    {
        JsonNode list = JsonNode.CreateObject();
        JsonNode files = JsonNode.CreateArray();
        foreach (JsonNode e in entries) files.Add(e);
        list["files"] = files;
        list["title"] = "更新";
        list["tip"] = "chinese+需要下载{0}MB;vietnamese+Cần tải {0}MB";
        return list.ToString();
    }

    /// <summary>Writes a record file ("force.conf", "tmpLoaded.conf") in the binary tree form.</summary>
    protected static void WriteRecord(string path, JsonNode record) => record.SaveBinaryFile(path);

    protected static JsonNode ForceRecord(params (string Key, string Md5)[] keys)
    {
        JsonNode record = JsonNode.CreateObject();
        foreach ((string key, string md5) in keys)
        {
            JsonNode value = JsonNode.CreateObject();
            value["md5"] = md5;
            record[key] = value;
        }
        return record;
    }

    protected static JsonNode ReadRecord(string path) => JsonNode.LoadBinaryFile(path);

    protected IEnumerable<string> Warnings => Log.Messages(LogType.Warning);

    protected IEnumerable<string> Lines => Log.Messages(LogType.Log);

    /// <summary>The request log with the mirror segments ("/~name") dropped.</summary>
    protected string[] Requests() => Cdn.RequestLog.Select(WithoutMirror).ToArray();

    protected static string WithoutMirror(string target)
    {
        if (!target.StartsWith("/~", StringComparison.Ordinal)) return target;
        int next = target.IndexOf('/', 2);
        return next < 0 ? "/" : target[next..];
    }

    protected static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Where downloaded forced files wait for their commit.</summary>
    protected string StagingFolder => TempDir + "/abForceStaging/";

    /// <summary>Files left in the forced-update folder, temporary ones included, relative and sorted.</summary>
    protected string[] ForceFiles() => FilesIn(ForceFolder);

    /// <summary>Files waiting in the staging folder, relative and sorted.</summary>
    protected string[] StagedFiles() => FilesIn(StagingFolder);

    static string[] FilesIn(string folder) => Directory.Exists(folder)
        ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray()
        : [];
}
