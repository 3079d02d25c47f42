using Engine;
using Host.Core;

namespace Host.Resources;

/// <summary>
/// Where every resource file of the host lives and how names become paths: the built-in, download ("ab"),
/// forced-update ("abForce") and "config" folders, the fixed names of the packs and lists, the ".9" bundle
/// suffix and the language sub-folder; also the folder clearing and the data decoding.
/// </summary>
public static partial class PathUtil
{
    public const string BuildInVersionConfigName = "LocalConfig.json";
    public const string DllScriptBundleName = "ds_pkg_711_.bytes";
    public const string LuaScriptsBundleName = "ls_pkg_711_.bytes";
    public const string ConfigBundleName = "cb_pkg_711_.bytes";
    public const string BuildinDepConfName = "dc_pkg_711_.bytes";
    public const string LanguageConfName = "lg_pkg_711_.bytes";
    public const string BuildInFileListName = "_buildin_res_list.bytes";
    public const string NameRefName = "_res_name_ref_map.bytes";
    public const string UpdateLuaSuffix = ".lbytes";
    public const string UpdateBeanSuffix = ".bbytes";
    public const string UpdateDepSuffix = ".dbytes";
    public const string UpdateLanguageSuffix = ".lgbytes";

    const string DefaultLanguage = "chinese";

    /// <summary>The current resource language; names the sub-folder of language-specific bundles.</summary>
    public static string resLanguage = DefaultLanguage;

    static string abBuildinPath = string.Empty;
    static string abBackPath = string.Empty;
    static string abforcepath = string.Empty;
    static string abforceStagingPath = string.Empty;

    public static string ForceFileListOutPath = string.Empty;
    public static string ForceFileTmpLoadedPath = string.Empty;

    /// <summary>The forced update's commit record: what moves from the staging folder, and the records it brings.</summary>
    public static string ForceCommitPath = string.Empty;

    /// <summary>The MD5s of the forced files as last computed, by file time and size.</summary>
    public static string ForceCheckCachePath = string.Empty;
    public static string UpdatedConfPath = string.Empty;
    public static string BackLocalConfigPath = string.Empty;
    public static string BackServerConfigPath = string.Empty;

    /// <summary>First byte of the descrambling window.</summary>
    public static int codeOffset;

    /// <summary>Descrambling key of the script assembly (ASCII).</summary>
    public static string codeKey = string.Empty;

    /// <summary>Password of the zipped script assembly; the remote version configuration may replace it.</summary>
    public static string ByteCode = string.Empty;

    // Neighbours that arrive with the dependency tables and the container; until then there is no language
    // variant, every built-in name is its own file name and the container holds nothing.
    // Seams over the resource neighbours (dependency tables, name map, container), replaceable by tests.
    internal static Func<string, bool> IsDefLanguage = static name => ResDepManager.Singleton.IsDefLanguage(name);
    internal static Func<string, string> GetOrgName = BuildInNameMap.GetOrgName;
    internal static Func<string, byte[]?> LoadFromContainer = LoadContainerBytes;

    static PathUtil() => InitFields();

    public static string abSuffix => ".9";

    public static string bytesSuffix => ".bytes";

    static void InitFields()
    {
        resLanguage = DefaultLanguage;
        // On the desktop the built-in bundles lie in the content folder beside the executable.
        abBuildinPath = WithSlash(Path.Combine(App.ContentPath, "ab"));
        abBackPath = App.PersistentDataPath + "/ab/";
        abforcepath = App.PersistentDataPath + "/abForce/";
        abforceStagingPath = App.PersistentDataPath + "/abForceStaging/";
        string config = GetConfigPath();
        ForceFileListOutPath = config + "force.conf";
        ForceFileTmpLoadedPath = config + "tmpLoaded.conf";
        ForceCommitPath = config + "forceCommit.conf";
        ForceCheckCachePath = config + "forceCheck.conf";
        UpdatedConfPath = config + "_important.json";
        BackLocalConfigPath = config + "local.conf";
        BackServerConfigPath = config + "server.conf";
        HostSettings settings = HostSettings.Current;
        codeOffset = settings.CodeOffset;
        codeKey = settings.CodeKey;
        ByteCode = settings.ZipPassword;
    }

    static string WithSlash(string folder) => folder.EndsWith('/') || folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + "/";

    public static string GetConfigPath() => App.PersistentDataPath + "/config/";

    public static string GetForceABPath(string resName) => RuleA(abforcepath, abforcepath, resName);

    public static string GetBackABPath(string resName) => RuleA(abBackPath, abBackPath, resName);

    /// <summary>
    /// Where the forced update puts a downloaded file until its commit: the same layout as the forced-update folder,
    /// in a folder beside it, so that the live files stay those of the recorded version until then.
    /// </summary>
    public static string GetForceStagingPath(string resName) => RuleA(abforceStagingPath, abforceStagingPath, resName);

    /// <summary>A forced file's path below the forced-update folder (and below the staging folder); "" for a refused name.</summary>
    internal static string GetForceRelativePath(string resName)
    {
        string path = GetForceABPath(resName);
        return path.Length > abforcepath.Length ? path[abforcepath.Length..] : string.Empty;
    }

    /// <summary>The live and the staged file of a relative path, or two "" when it would lead out of either folder.</summary>
    internal static (string Live, string Staged) ForcePathsOf(string relative)
    {
        if (string.IsNullOrEmpty(relative) || !StaysInside(abforcepath, relative) || !StaysInside(abforceStagingPath, relative))
            return (string.Empty, string.Empty);
        return (abforcepath + relative, abforceStagingPath + relative);
    }

    public static string GetABBuildinPath(string resName) => RuleA(abBuildinPath, abBuildinPath, resName);

    /// <summary>The built-in path in URL form.</summary>
    public static string GetWWWABBuildInPath(string resName) => RuleA(FileUrl(abBuildinPath), abBuildinPath, resName);

    /// <summary>The forced-update copy, else the downloaded one, else the built-in file (URL form when <paramref name="wwwPath"/>).</summary>
    public static string GetABPath(string resName, bool wwwPath)
    {
        string force = GetForceABPath(resName);
        if (force.Length > 0 && File.Exists(force)) return force;
        string back = GetBackABPath(resName);
        if (back.Length > 0 && File.Exists(back)) return back;
        string name = resName ?? string.Empty;
        if (name.Length > 0 && IsDefLanguage(name)) name = resLanguage + "/" + name;
        name = GetOrgName(name);
        return wwwPath ? GetWWWABBuildInPath(name) : GetABBuildinPath(name);
    }

    /// <summary>Whether the bundle's file is in the forced-update, download or built-in folder.</summary>
    public static bool IsInStreamFolder(string resName) =>
        Exists(GetForceABPath(resName)) || Exists(GetBackABPath(resName)) || Exists(GetABBuildinPath(resName));

    /// <summary>The bundle's URL under <paramref name="url"/>, with ".9" when the name has no dot.</summary>
    public static string GetServerPath(string url, string resName) =>
        url + resName + (resName.Contains('.') ? string.Empty : abSuffix);

    public static void InitPath()
    {
        Directory.CreateDirectory(GetConfigPath());
        Directory.CreateDirectory(abBackPath);
        Directory.CreateDirectory(abforcepath);
        FolderClearing.SweepLeftovers(App.PersistentDataPath);
    }

    static bool Exists(string path) => path.Length > 0 && File.Exists(path);

    /// <summary>
    /// A bundle's path in one folder: an empty name gives the folder itself; a language bundle goes into the
    /// language's sub-folder; a name without a dot gets ".9". A name (or language) that would lead out of the
    /// folder is refused with an error line and gives "", which no file operation accepts.
    /// </summary>
    static string RuleA(string prefix, string folder, string? resName)
    {
        if (string.IsNullOrEmpty(resName)) return prefix;
        string relative = resName;
        if (IsDefLanguage(resName) && !string.IsNullOrEmpty(resLanguage)) relative = resLanguage + "/" + relative;
        if (!resName.Contains('.')) relative += abSuffix;
        if (!StaysInside(folder, relative))
        {
            Debuger.Err("PathUtil: refused a name that leads out of its folder", resName, resLanguage);
            return string.Empty;
        }
        return prefix + relative;
    }

    /// <summary>Whether folder + relative names a path strictly below the folder.</summary>
    internal static bool StaysInside(string folder, string relative)
    {
        try
        {
            string root = Path.GetFullPath(folder);
            if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
            string full = Path.GetFullPath(Path.Combine(root, relative));
            return full.Length > root.Length && full.StartsWith(root, StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    static string FileUrl(string folder)
    {
        string path = folder.Replace('\\', '/');
        return path.StartsWith('/') ? "file://" + path : "file:///" + path;
    }

    internal static void ResetForTests()
    {
        InitFields();
        UseResourceNeighbours();
    }
}
