using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// What the forced update and the language files ask of the bundle version lists: the recorded MD5 of a forced
/// or built-in file, the local version of a downloaded bundle, and the list moves after a write. Until the
/// bundle source choice owns those lists and replaces these calls, the forced record "force.conf" and the
/// built-in list are read here, and no bundle counts as downloaded.
/// </summary>
internal static class BundleVersionLists
{
    static JsonNode? jsonForce;
    static Dictionary<string, string>? buildInMD5Map;

    /// <summary>The MD5 recorded for a key (folder + "/" + name, or the name): the forced record's, else the built-in list's, else null.</summary>
    internal static Func<string, string?> GetForceFileMD5 = ReadForceFileMD5;

    /// <summary>Rereads "force.conf" at the next question.</summary>
    internal static Action UpdateForceFile = static () => jsonForce = null;

    /// <summary>The version of a downloaded bundle (name, folder, include the expansion file); -1 when there is none.</summary>
    internal static Func<string, string?, bool, int> GetLocalVersion = static (_, _, _) => -1;

    /// <summary>Moves a just-written bundle from the server list to the local list.</summary>
    internal static Action<string> RemoveServerToLocal = static _ => { };

    static string? ReadForceFileMD5(string withFolderResName)
    {
        string key = withFolderResName.Contains('.') ? withFolderResName : withFolderResName + PathUtil.abSuffix;
        jsonForce ??= ReadObject(PathUtil.ForceFileListOutPath);
        if (jsonForce.ContainsKey(key)) return jsonForce[key]["md5"].Value;
        return BuildInMD5s().TryGetValue(key, out string? md5) ? md5 : null;
    }

    static Dictionary<string, string> BuildInMD5s()
    {
        if (buildInMD5Map is not null) return buildInMD5Map;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        BuildInFileList? list = BuildInFileList.Load();
        if (list is not null)
        {
            foreach ((string name, string md5) in list.plain) map[name] = md5;
            foreach (BuildInFileList.PackedFile file in list.packed) map[file.name] = file.md5;
        }
        return buildInMD5Map = map;
    }

    /// <summary>A record file in the binary tree form; an empty object when it is missing, damaged or holds no object.</summary>
    internal static JsonNode ReadObject(string path)
    {
        if (!File.Exists(path)) return JsonNode.CreateObject();
        try
        {
            JsonNode read = JsonNode.LoadBinaryFile(path);
            if (read.IsObject) return read;
        }
        catch (Exception ex) when (ex is JsonFormatException or IOException or UnauthorizedAccessException)
        {
            Debuger.Err("damaged record " + path + ", read as empty", ex.Message);
        }
        return JsonNode.CreateObject();
    }

    internal static void ResetForTests()
    {
        jsonForce = null;
        buildInMD5Map = null;
        GetForceFileMD5 = ReadForceFileMD5;
        UpdateForceFile = static () => jsonForce = null;
        GetLocalVersion = static (_, _, _) => -1;
        RemoveServerToLocal = static _ => { };
    }
}
