using Engine;
using Host.Core;

namespace Launcher;

/// <summary>Builds the scene the application starts in.</summary>
public static class StartScene
{
    public const string HostSettingsFile = "host_settings.json";

    /// <summary>
    /// The "GameLauncher" object: the task runner, the console logger fed by the engine's log, and the loading
    /// placeholder that the real launcher component replaces.
    /// </summary>
    public static SceneObject Build()
    {
        HostSettings.Current = HostSettings.Load(Path.Combine(App.ContentPath, HostSettingsFile));

        var launcher = new SceneObject("GameLauncher");
        Debuger.Enabled = true;
        EngineLog.MessageReceived += Debuger.OnSystemLog;
        launcher.AddComponent<CoroutineManager>();
        launcher.AddComponent<LoadingPlaceholder>();
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        return launcher;
    }
}
