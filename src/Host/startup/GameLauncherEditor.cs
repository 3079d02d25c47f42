using System.Collections;
using System.Globalization;
using Engine;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The launcher of editor builds: no first-run clean-up, no descrambling parameters of its own, and the script
/// assembly always from the direct sources (code pack, then a descrambled forced-update file or the container).
/// </summary>
public class GameLauncherEditor : Behaviour
{
    public static int CompatibleFlag = 17;

    public bool debugMode;

    public override void Awake()
    {
        EngineLog.Log(GameLauncher.RealTime() + ">GameLaucher.awake>" + CompatibleFlag.ToString(CultureInfo.InvariantCulture));
        Debuger.Enabled = true;
        EngineLog.MessageReceived -= Debuger.OnSystemLog;
        EngineLog.MessageReceived += Debuger.OnSystemLog;
        initManager();
        if (debugMode) StartRoutine(launchScripts());
        else updateRes();
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        Debuger.Log("GameLaucher.awake.end");
    }

    public void initManager()
    {
        if (!SceneObject.GetComponent<CoroutineManager>()) SceneObject.AddComponent<CoroutineManager>();
    }

    public void updateRes() => StartupManager.Singleton.Start(() => StartRoutine(launchScripts()));

    public void launchGame() => StartRoutine(launchScripts());

    public IEnumerator launchScripts()
    {
        EngineLog.Log(GameLauncher.RealTime());
        byte[]? bytes = AbcManager.Singleton.dll ?? PathUtil.LoadBytes(PathUtil.DllScriptBundleName);
        GameLauncher.StartScripts(SceneObject, bytes, debugMode);
        yield return null;
    }

    internal static void ResetForTests() => CompatibleFlag = 17;
}
