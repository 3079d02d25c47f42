using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// What the forced update and the language files ask of the bundle version lists (<see cref="ABManager"/>): the
/// recorded MD5 of a forced or built-in file, the local version of a downloaded bundle, the list moves after a
/// write and the reread of the forced record. Kept as seams so tests can answer without the bundle lists.
/// </summary>
internal static class BundleVersionLists
{
    /// <summary>The MD5 recorded for a key (folder + "/" + name, or the name): the forced record's, else the built-in list's, else null.</summary>
    internal static Func<string, string?> GetForceFileMD5 = static key => ABManager.Singleton.GetForceFileMD5(key);

    /// <summary>Rereads "force.conf" after the forced update rewrote it.</summary>
    internal static Action UpdateForceFile = static () => ABManager.Singleton.UpdateForceFile();

    /// <summary>The version of a downloaded bundle (name, folder, include the expansion file); -1 when there is none.</summary>
    internal static Func<string, string?, bool, int> GetLocalVersion =
        static (name, folder, includeObb) => ABManager.Singleton.GetLocalVersion(name, folder, includeObb);

    /// <summary>Moves a just-written bundle from the server list to the local list.</summary>
    internal static Action<string> RemoveServerToLocal = static key => ABManager.Singleton.RemoveServerToLocal(key);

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
        GetForceFileMD5 = static key => ABManager.Singleton.GetForceFileMD5(key);
        UpdateForceFile = static () => ABManager.Singleton.UpdateForceFile();
        GetLocalVersion = static (name, folder, includeObb) => ABManager.Singleton.GetLocalVersion(name, folder, includeObb);
        RemoveServerToLocal = static key => ABManager.Singleton.RemoveServerToLocal(key);
    }
}
