using System.Collections;
using System.Globalization;
using Engine;
using Engine.Zip;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The first component that runs: switches the console logger on, adds the task runner, runs the start-up and then
/// the launch step, which finds the script assembly and hands it to the interpreter.
/// </summary>
public class GameLauncher : Behaviour
{
    public const string FirstJsonKey = "FirstJson";
    const int FirstJsonUnset = -999;

    /// <summary>Compatibility level of the build; the start-up runs its one-time settings migration only above 13.</summary>
    public static int CompatibleFlag = 17;

    /// <summary>When true the launch never loads an updated code bundle.</summary>
    public bool isNoUpdate;

    /// <summary>When true the start-up is skipped; also handed to the script entry.</summary>
    public bool debugMode;

    /// <summary>
    /// Starts the scripts from the assembly bytes (launcher object, bytes, debug flag) and answers whether it did;
    /// the script host installs it. Without one the launch logs that no interpreter is present.
    /// </summary>
    internal static Func<SceneObject, byte[], bool, bool>? ScriptStarter = ScriptHost.ScriptLaunch.Start;

    /// <summary>The file in the data folder that holds the details of the last launch that failed.</summary>
    public const string LaunchErrorFile = "launch-error.txt";

    /// <summary>Title of the error screen of a launch that failed.</summary>
    public const string LaunchFailedTitle = "The game could not start";

    /// <summary>Why the last launch started no scripts, or null; the desktop launcher shows it in place of the game.</summary>
    internal static string? LaunchProblem { get; private set; }

    public override void Awake()
    {
        EngineLog.Log(RealTime() + ">GameLaucher.awake>" + CompatibleFlag.ToString(CultureInfo.InvariantCulture));
        Debuger.Enabled = true;
        // Subscribing twice would echo every engine line twice into the console.
        EngineLog.MessageReceived -= Debuger.OnSystemLog;
        EngineLog.MessageReceived += Debuger.OnSystemLog;
        initManager();
        if (debugMode) launchGame();
        else StartRoutine(updateRes());
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        Debuger.Log("GameLaucher.awake.end");
    }

    public void initManager()
    {
        if (!SceneObject.GetComponent<CoroutineManager>()) SceneObject.AddComponent<CoroutineManager>();
    }

    public IEnumerator updateRes()
    {
        if (SettingsStore.GetInt(FirstJsonKey, FirstJsonUnset) == FirstJsonUnset)
        {
            PathUtil.ClearConfigAndForceAndBack();
            SettingsStore.DeleteAll();
            SettingsStore.SetInt(FirstJsonKey, 1);
            SettingsStore.Save();
            yield return new WaitSeconds(0.2f);
        }
        StartupManager.Singleton.Start(launchGame);
    }

    public void launchGame()
    {
        PathUtil.codeOffset = HostSettings.Current.CodeOffset;
        PathUtil.codeKey = HostSettings.Current.CodeKey;
        StartRoutine(launchScripts());
    }

    public IEnumerator launchScripts()
    {
        if (isNoUpdate || VersionConfig.IsInAuditing || !checkExistDllBundle() || !UpdatedCodeBundleVerified())
        {
            EngineLog.Log(RealTime());
            byte[]? bytes = AbcManager.Singleton.dll;
            if (bytes == null) bytes = LoadZipped(PathUtil.DllScriptBundleName);
            StartScripts(SceneObject, bytes, debugMode);
        }
        else
        {
            ResourceBundle? bundle = ABLoader.Singleton.LoadAssetBundle(PathUtil.DllScriptBundleName);
            try
            {
                onBundleLoaded(PathUtil.DllScriptBundleName, bundle);
            }
            catch (Exception ex)
            {
                Debuger.Err(ex.Message, ex.StackTrace);
            }
        }
        yield return null;
    }

    /// <summary>Whether an updated code bundle lies in the forced-update folder or, failing that, the download folder.</summary>
    public bool checkExistDllBundle() =>
        Exists(PathUtil.GetForceABPath(PathUtil.DllScriptBundleName)) || Exists(PathUtil.GetBackABPath(PathUtil.DllScriptBundleName));

    /// <summary>
    /// The code bundle runs only with the MD5 the forced list's record holds for it, which the update verified on the
    /// way in; a copy that only lies in the download folder may instead match the MD5 the background list registered.
    /// A forced copy without a record (placed by hand, or an update from before the record) is taken as it is.
    /// </summary>
    static bool UpdatedCodeBundleVerified()
    {
        string name = PathUtil.DllScriptBundleName;
        string? recorded = ABManager.Singleton.GetForceRecordMD5(name);
        string forced = PathUtil.GetForceABPath(name);
        string path;
        string? expected;
        if (Exists(forced))
        {
            if (recorded is null) return true;
            (path, expected) = (forced, recorded);
        }
        else
        {
            (path, expected) = (PathUtil.GetBackABPath(name), recorded ?? ABDownLoader.Singleton.GetFileMD5(name, null));
        }
        if (expected != null && string.Equals(Utilities.getMd5(File.ReadAllBytes(path)), expected, StringComparison.OrdinalIgnoreCase))
            return true;
        Debuger.Err("launch: the updated code bundle has no verified MD5 and is not run", path);
        return false;
    }

    void onBundleLoaded(string name, ResourceBundle? bundle)
    {
        if (!bundle)
        {
            Fail("代码ab加载失败");
            return;
        }
        TextAsset? asset = bundle!.LoadAsset<TextAsset>(name);
        if (!asset || asset!.Length == 0)
        {
            Fail("代码ab中没有东西");
            bundle.Unload(true);
            return;
        }
        EngineLog.Log(RealTime());
        byte[] bytes = asset.bytes;
        PathUtil.Decode(bytes);
        try
        {
            StartScripts(SceneObject, bytes, debugMode);
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>The password zip in the forced-update folder, else the container's asset; a damaged zip counts as none.</summary>
    internal static byte[]? LoadZipped(string name)
    {
        try
        {
            return PathUtil.LoadBytesUnZip(name);
        }
        catch (ZipReadException ex)
        {
            // The forced-update folder holds the code bundle under the same name once an update ran; the
            // container's copy is then the one this start can use.
            Debuger.Err("launch: the zipped script assembly cannot be read", ex.Message);
            return PathUtil.LoadFromContainer(name);
        }
    }

    internal static void StartScripts(SceneObject launcher, byte[]? bytes, bool debug)
    {
        if (bytes == null || bytes.Length == 0)
        {
            Fail("launch: no script assembly (code pack, forced-update zip or built-in container)");
            return;
        }
        Func<SceneObject, byte[], bool, bool>? starter = ScriptStarter;
        if (starter == null)
        {
            Fail("launch: no script interpreter is present; the script assembly ("
                + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes) is not started");
            return;
        }
        LaunchProblem = null;
        float begin = EngineTime.RealtimeSinceStartup;
        if (starter(launcher, bytes, debug))
            EngineLog.Log((EngineTime.RealtimeSinceStartup - begin).ToString(CultureInfo.InvariantCulture) + "s");
    }

    static void Fail(string error) => ReportLaunchFailure(error, null, null, null);

    /// <summary>
    /// A launch that failed: one error line (no stack), the details written to <see cref="LaunchErrorFile"/>, and the
    /// error screen in place of a blank window. <paramref name="linePrefix"/> starts the log line (the script host's).
    /// </summary>
    internal static void ReportLaunchFailure(string what, string? named, Exception? cause, string? linePrefix)
    {
        string? file = WriteLaunchReport(what, named, cause);
        LaunchProblem = string.IsNullOrEmpty(named) ? what : what + ": " + named;
        EngineLog.Write(LogType.Error, linePrefix + LaunchProblem + (file == null ? "" : " (details in " + file + ")"), string.Empty);
        ErrorScreen.Show(LaunchFailedTitle, what, named, file);
    }

    static string? WriteLaunchReport(string what, string? named, Exception? cause)
    {
        string path = Path.Combine(App.PersistentDataPath, LaunchErrorFile);
        var text = new System.Text.StringBuilder();
        text.Append(DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture)).Append('\n').Append(what).Append('\n');
        if (!string.IsNullOrEmpty(named)) text.Append(named).Append('\n');
        if (cause != null) text.Append('\n').Append(cause).Append('\n');
        try
        {
            AtomicFile.WriteText(path, text.ToString());
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static string RealTime() => EngineTime.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture);

    static bool Exists(string path) => path.Length > 0 && File.Exists(path);

    internal static void ResetForTests()
    {
        CompatibleFlag = 17;
        ScriptStarter = ScriptHost.ScriptLaunch.Start;
        LaunchProblem = null;
    }
}
