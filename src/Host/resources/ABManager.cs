using Engine;
using Engine.Json;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// Chooses where every bundle comes from (code pack, expansion file, download, or a local file with the container
/// and the expansion file as fallbacks) and keeps the version lists that choice rests on: "local.conf" for the
/// downloaded copies, "server.conf" for the newer server versions not yet fetched, the forced-update MD5s of
/// "force.conf" and the built-in MD5s. Version changes are written by a writer thread of its own.
/// </summary>
public sealed partial class ABManager
{
    /// <summary>At most one hand-over to the writer per 30 s (in ticks) while downloads run.</summary>
    public const long saveCoolTime = 300000000;

    const int WriterSleepMs = 100;
    const long WriterAutoStop = 600000;

    static ABManager? singleton;

    /// <summary>Main-thread copy of the local list: bundle key to the version of the copy in the download folder.</summary>
    public JsonNode jsonLocal;

    /// <summary>Main-thread copy of the server list: bundle key to the server version of a bundle not yet downloaded.</summary>
    public JsonNode jsonServer;

    /// <summary>The forced record: file key to {"md5": md5}.</summary>
    public JsonNode jsonForce;

    // The writer thread's copies, changed only by the change records handed to it.
    JsonNode jsonLocalSave;
    JsonNode jsonServerSave;

    // Change records not yet handed over; a handed-over array is never touched again, so it needs no lock.
    JsonNode jsonChange = JsonNode.CreateArray();

    readonly string localPath;
    readonly string serverPath;
    readonly Dictionary<string, string> buildInMD5Map = new(StringComparer.Ordinal);
    readonly Dictionary<string, ResPriority> priMap = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action<string, ResourceBundle?>?> callbackMap = new(StringComparer.Ordinal);
    readonly ThreadHandler thHandler = new(WriterSleepMs, "ABManager writer");
    readonly object wirteLock = new();
    long lastSaveTime;

    static ABManager() => CoreResets.Register(ResetForTests);

    ABManager()
    {
        localPath = PathUtil.BackLocalConfigPath;
        serverPath = PathUtil.BackServerConfigPath;
        ABDownLoader.Singleton.OnWriteComplete = RemoveServerToLocal;
        jsonLocal = ReadList(localPath);
        jsonLocalSave = jsonLocal.DeepClone();
        jsonServer = ReadList(serverPath);
        jsonServerSave = jsonServer.DeepClone();
        jsonForce = ReadList(PathUtil.ForceFileListOutPath);
        ReadBuiltInList();
    }

    public static ABManager Singleton => singleton ??= new ABManager();

    /// <summary>The writer thread; tests stop it to have every pending write done on their own thread.</summary>
    internal ThreadHandler writer => thHandler;

    internal int pendingChangeCount => jsonChange.Count;

    /// <summary>The forced record's MD5 of the name in key form, else the built-in list's, else null.</summary>
    public string? GetForceFileMD5(string withFolderResName)
    {
        if (string.IsNullOrEmpty(withFolderResName)) return null;
        string key = KeyForm(withFolderResName);
        if (jsonForce.ContainsKey(key)) return jsonForce[key]["md5"].Value;
        return buildInMD5Map.TryGetValue(key, out string? md5) ? md5 : null;
    }

    /// <summary>Rereads "force.conf" after the forced update has rewritten it.</summary>
    public void UpdateForceFile() => jsonForce = ReadList(PathUtil.ForceFileListOutPath);

    /// <summary>Rereads "force.conf" when the manager exists already; one made later reads it anyway.</summary>
    internal static void RefreshForceRecord() => singleton?.UpdateForceFile();

    /// <summary>The MD5 the forced record holds for the name in key form; null when the record has none (no built-in fallback).</summary>
    public string? GetForceRecordMD5(string withFolderResName)
    {
        if (string.IsNullOrEmpty(withFolderResName)) return null;
        string key = KeyForm(withFolderResName);
        return jsonForce.ContainsKey(key) ? jsonForce[key]["md5"].Value : null;
    }

    /// <summary>The name with ".9" when it has no ".".</summary>
    internal static string KeyForm(string name) => name.Contains('.') ? name : name + PathUtil.abSuffix;

    /// <summary>The language sub-folder + "/" + name for a bundle with a language variant, else the name.</summary>
    internal static string FolderName(string resName) =>
        ResDepManager.Singleton.IsDefLanguage(resName) ? PathUtil.resLanguage + "/" + resName : resName;

    static string KeyOf(string resName, string? folder) => string.IsNullOrEmpty(folder) ? resName : folder + "/" + resName;

    /// <summary>An object read from one of the record files; a missing, unreadable or non-object file gives an empty one.</summary>
    internal static JsonNode ReadList(string path)
    {
        if (!File.Exists(path)) return JsonNode.CreateObject();
        try
        {
            JsonNode root = JsonNode.LoadBinaryFile(path);
            if (root.IsObject) return root;
        }
        catch (Exception ex) when (ex is JsonFormatException or IOException or UnauthorizedAccessException)
        {
            Debuger.ErrShown(path + ": " + ex.Message, ex.StackTrace);
        }
        return JsonNode.CreateObject();
    }

    void ReadBuiltInList()
    {
        BuildInFileList? list = BuildInFileList.Load();
        if (list is null) return;
        foreach ((string key, string md5) in list.plain) buildInMD5Map[key] = md5;
        var offsets = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (BuildInFileList.PackedFile file in list.packed)
        {
            buildInMD5Map[file.name] = file.md5;
            offsets[file.name] = file.offset;
        }
        // The containers may have been set up from the same list before this manager existed; setting them
        // again would warn, and renaming the code pack would empty a pack already read.
        if (BibManager.Singleton.offsetMap is null) BibManager.Singleton.Init(PathUtil.GetABBuildinPath(list.container), offsets);
        if (AbcManager.Singleton.configName is null) AbcManager.Singleton.SetConfigName(list.packConfig);
    }

    internal static void ResetForTests()
    {
        singleton?.thHandler.Stop();
        singleton = null;
    }
}
