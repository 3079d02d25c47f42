using System.Collections;
using Engine;
using Host.Core;

/// <summary>The script entry: the host calls <see cref="Initialize"/> once the assembly is loaded and bound.</summary>
public static class GameManager
{
    /// <summary>The launcher's scene object, which carries the host's task runner.</summary>
    public static SceneObject Launcher;

    public static bool DebugMode;

    public static FirstScreen Screen;

    /// <summary>Frames the heartbeat routine has run.</summary>
    public static int Beats;

    public static void Initialize(SceneObject launcher, bool debugMode)
    {
        Launcher = launcher;
        DebugMode = debugMode;
        Beats = 0;
        Debuger.Log("GameManager.Initialize", debugMode);
        EngineLog.Log("GameManager.Initialize debugMode=" + (debugMode ? "true" : "false"));

        GED.ED.addListener((int)BaseEventID.ServerListLoaded, OnServerListLoaded);
        GED.ED.addListener((int)BaseEventID.NoticeLoaded, OnNoticeLoaded);

        Screen = new FirstScreen();
        Screen.Build();
        GameBundles.LoadCommon();

        CoroutineManager runner = launcher.GetComponent<CoroutineManager>();
        if (runner != null) runner.startCoroutine(Heartbeat());
        else EngineLog.LogWarning("GameManager: the launcher has no task runner; the heartbeat does not run");
    }

    static void OnServerListLoaded(GameEvent evt)
    {
        EngineLog.Log("GameManager: server list loaded");
        Screen.SetStatus(FirstScreen.ServerListLine, "Server list: ready");
        GameSession.Connect();
        GameBundles.LoadShop();
    }

    static void OnNoticeLoaded(GameEvent evt)
    {
        EngineLog.Log("GameManager: notice loaded");
        Screen.SetStatus(FirstScreen.NoticeLine, "Notice: ready");
    }

    /// <summary>Runs once per frame for the life of the launcher: moves the bar and hands on what the server sent.</summary>
    static IEnumerator Heartbeat()
    {
        while (true)
        {
            Beats++;
            Screen.SetProgress(Beats % 120 / 120f);
            GameSession.Update();
            yield return null;
        }
    }
}
