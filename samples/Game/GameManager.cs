/*
 * Boots the game and keeps it running. Initialize subscribes to the host's events, builds the
 * first screen with its shop corner and demo scenes, creates the squad and starts a per-frame
 * coroutine on the launcher. What the host loads later arrives through the two event handlers,
 * which write to the shared screen; the server list also sets off the login connection and the
 * shop bundle. The coroutine pumps the squad, the session and the demo scenes.
 */
using System.Collections;
using System.Text;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Startup;

/// <summary>The script entry: the host calls <see cref="Initialize"/> once the assembly is loaded and bound.</summary>
public static class GameManager
{
    /// <summary>The launcher's scene object, which carries the host's task runner.</summary>
    public static SceneObject Launcher;

    public static bool DebugMode;

    public static FirstScreen Screen;

    /// <summary>Frames the heartbeat routine has run.</summary>
    public static int Beats;

    public static Squad Squad;

    public static void Initialize(SceneObject launcher, bool debugMode)
    {
        Launcher = launcher;
        DebugMode = debugMode;
        Beats = 0;
        Debuger.Log("GameManager.Initialize", debugMode);
        EngineLog.Log("GameManager.Initialize debugMode=" + (debugMode ? "true" : "false"));

        // Both handlers write to Screen, so they rely on these events being dispatched after it is
        // built below.
        GED.ED.addListener((int)BaseEventID.ServerListLoaded, OnServerListLoaded);
        GED.ED.addListener((int)BaseEventID.NoticeLoaded, OnNoticeLoaded);

        Screen = new FirstScreen();
        Screen.Build();
        // Needs the built screen: it finds the Start button and its report line by name and lays
        // itself out from their positions.
        ShopCorner.Build(Screen);
        DemoScenes.Build(Screen);

        Squad = new Squad();
        // The unit already carries its new state when this runs, so the old one comes as the
        // second argument: the first step logs "Lan Idle -> Marching".
        Squad.StateChanged += (unit, was) => EngineLog.Log("Squad: " + unit.Name + " " + was + " -> " + unit.State);
        EngineLog.Log("Squad: " + Squad.Roster());
        EngineLog.Log("Chronicle: " + Chronicle.Summary());
        GameBundles.LoadCommon();

        DemoScenes.OpenRequested();

        CoroutineManager runner = launcher.GetComponent<CoroutineManager>();
        // Without a runner the rest of the boot still stands, but Beats stays 0 and nothing here
        // pumps the session.
        if (runner != null) runner.startCoroutine(Heartbeat());
        else EngineLog.LogWarning("GameManager: the launcher has no task runner; the heartbeat does not run");
    }

    static void OnServerListLoaded(GameEvent evt)
    {
        EngineLog.Log("GameManager: server list loaded");
        ServerList.ServerGroup[] groups = ServerList.Singleton.ServerGroups;
        var body = new StringBuilder();
        int servers = 0;
        // A null list is shown as "0 servers" with an empty panel, and the connection attempt
        // below still runs and reports its own result.
        if (groups != null)
        {
            foreach (ServerList.ServerGroup group in groups)
            {
                body.Append(group.name).Append('\n');
                foreach (ServerList.Server server in group.servers)
                {
                    servers++;
                    body.Append("  ").Append(server.name).Append(" · ").Append(StateName(server.state)).Append('\n');
                }
            }
        }
        Screen.SetStatus(FirstScreen.ServerListLine, "Server list: " + servers + (servers == 1 ? " server" : " servers"));
        Screen.SetPanelBody(FirstScreen.ServerPanel, body.ToString());
        GameSession.Connect();
        GameBundles.LoadShop();
    }

    static void OnNoticeLoaded(GameEvent evt)
    {
        EngineLog.Log("GameManager: notice loaded");
        string title = "Notice";
        string content = "";
        try
        {
            JsonNode notice = JsonNode.Parse(Notice.Singleton.Content);
            // An empty title keeps the default "Notice"; text that is not JSON is shown whole by
            // the catch below.
            if (notice["title"].AsString.Length > 0) title = notice["title"].AsString;
            content = notice["content"].AsString;
        }
        catch (JsonFormatException)
        {
            content = Notice.Singleton.Content;
        }
        Screen.SetStatus(FirstScreen.NoticeLine, title);
        Screen.SetPanelBody(FirstScreen.NoticePanel, content);
    }

    static string StateName(int state)
    {
        // The result is only a label: a server with state 0 or 6 reads "hidden" but is still
        // listed and counted.
        switch (state)
        {
            case 1: return "full";
            case 2: return "smooth";
            case 3: return "maintenance";
            case 4: return "busy";
            case 5: return "recommended";
            default: return "hidden";
        }
    }

    /// <summary>Runs once per frame for the life of the launcher: pulses the connection light and hands on what the server sent.</summary>
    static IEnumerator Heartbeat()
    {
        while (true)
        {
            Beats++;
            Screen.Beat(Beats);
            // Counts frames, not time: the squad steps on beats 60, 120 and so on, which is once a
            // second only at 60 frames per second.
            if (Beats % 60 == 0)
            {
                Squad.Step();
                EngineLog.Log("Squad: " + Squad.Summary());
            }
            GameSession.Update();
            DemoScenes.Step();
            yield return null;
        }
    }
}
