using Engine;
using Host.Startup;

namespace Launcher;

/// <summary>Builds the scene the application starts in.</summary>
public static class StartScene
{
    public const string HostSettingsFile = Host.Core.HostSettings.FileName;

    /// <summary>The "GameLauncher" object: its launcher component runs the start-up and the launch; the panels show the prompts.</summary>
    public static SceneObject Build()
    {
        StartupPrompts.Current = StartupTip.Singleton;
        var launcher = new SceneObject("GameLauncher");
        launcher.AddComponent<GameLauncher>();
        return launcher;
    }
}
