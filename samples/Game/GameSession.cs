/*
 * Takes the player from a loaded server list to a login result on the screen. Connect picks a
 * server and starts the connection; after that Update pumps the message handle each frame, and
 * events drive the rest: a successful connect sends the login request, and an accepted answer
 * stores the nickname. The handle is shared by all these steps and kept for later connects, and
 * progress is written to one status line.
 */
using Engine;
using Host.Core;
using Host.Net;
using Host.Startup;

/// <summary>
/// The connection to the game server: once the server list is in, connects to the chosen server, sends the login
/// and shows the answer. Records are handed on once per frame by <see cref="Update"/>.
/// </summary>
public static class GameSession
{
    public const int ConnectionId = 1;
    public const string Account = "guest";

    /// <summary>
    /// Null until Connect first finds a usable server; Update does nothing before then.
    /// </summary>
    static MessageHandle handle;

    /// <summary>The nickname the server gave, once logged in.</summary>
    public static string Nickname;

    public static void Connect()
    {
        // The current server wins, and the recommended one is only the fallback. With neither, or
        // with an empty address, Connect stops before creating the handle.
        ServerList.Server server = ServerList.Singleton.CurrentServer;
        if (server == null) server = ServerList.Singleton.GetRecommendServer();
        if (server == null || server.ip.Length == 0)
        {
            Show("Login: no game server in the list");
            return;
        }
        // Connect runs again whenever the server list loads, so this guard keeps the message type
        // and the listeners from being registered a second time.
        if (handle == null)
        {
            handle = MessageHandle.GetInstance(ConnectionId);
            // Registered before connecting, so the handle knows how to decode the answer when it
            // comes. The message id also serves as the event id listened to below.
            handle.RegisterBackAnalyzeMsg<LoginAnswer>(LoginAnswer.Id);
            GED.ED.addListener(MessageHandle.ConnectSucceedEvt, OnConnected);
            GED.ED.addListener(MessageHandle.DisconnectEvt, OnDisconnected);
            GED.ED.addListener(LoginAnswer.Id, OnLoginAnswer);
        }
        Show("Login: connecting to " + server.name + " (" + server.ip + ":" + server.port + ")");
        EngineLog.Log("GameSession: connecting to " + server.ip + ":" + server.port);
        handle.BeginConnect(server.ip, server.port);
    }

    public static void Update()
    {
        // The heartbeat starts without waiting for the server list, so the handle may still be
        // null here.
        if (handle != null) handle.Update(GED.ED);
    }

    static void OnConnected(GameEvent evt)
    {
        // This event reports failures too, so the code must be checked before anything is sent.
        int code = (int)evt.Data;
        if (code != (int)NetCode.Success)
        {
            EngineLog.LogWarning("GameSession: connect failed, code " + code);
            Show("Login: the game server cannot be reached (" + code + ")");
            return;
        }
        LoginRequest login = ClassCacheManager.New<LoginRequest>(null);
        login.Account = Account;
        login.Token = "";
        handle.Send(login);
        Show("Login: signing in as " + Account);
    }

    static void OnDisconnected(GameEvent evt)
    {
        EngineLog.Log("GameSession: disconnected, code " + (int)evt.Data);
        // Nickname is not cleared on a disconnect, so null here means that no login has been
        // accepted yet.
        Show(Nickname == null ? "Login: disconnected" : "Login: " + Nickname + " (disconnected)");
    }

    static void OnLoginAnswer(GameEvent evt)
    {
        // The answer is taken from the handle's current record, not from the event. A missing
        // record or a message of another type both end up as null and share one report.
        RMessage record = handle.GetCurMsg();
        LoginAnswer answer = record == null ? null : record.msg as LoginAnswer;
        if (answer == null)
        {
            Show("Login: the server's answer could not be read");
            return;
        }
        // A refusal shows the server's code, so Result 3 reads "Login: refused (3)", and leaves
        // Nickname as it was.
        if (answer.Result != LoginAnswer.Accepted)
        {
            Show("Login: refused (" + answer.Result + ")");
            return;
        }
        Nickname = answer.Nickname;
        EngineLog.Log("GameSession: logged in as " + answer.Nickname + ", player " + answer.PlayerId);
        Show("Login: " + answer.Nickname + " · player " + answer.PlayerId);
    }

    static void Show(string text)
    {
        // Text shown before the screen exists is dropped, not kept for later.
        if (GameManager.Screen != null) GameManager.Screen.SetStatus(FirstScreen.LoginLine, text);
    }
}
