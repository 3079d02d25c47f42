using Engine;
using Engine.Gui;

namespace Host.Core;

/// <summary>
/// The host's gated logger and its on-screen console. Messages and warnings are dropped until logging is
/// switched on (settings key "Debuger_doDebug", <see cref="SetWorking"/> or the unlock gesture); errors always
/// reach the engine's error log.
/// </summary>
public partial class Debuger : Behaviour
{
    public const string DoDebugKey = "Debuger_doDebug";
    public const int saveLogCout = 908;

    // While the console is closed or hidden nothing takes lines out of the queue, so it is bounded.
    internal const int maxPendingLines = 4096;

    static bool able = true;
    static bool debugWorking;
    static bool logToConsole;
    static bool logToGUI;
    static bool logLock;
    static Debuger? instance;
    static readonly Queue<(string Text, Color Colour)> toLogQueue = new();
    static readonly List<DebugInfo> logList = new();

    public static readonly Color colorLog = new(1f, 1f, 1f, 1f);
    public static readonly Color colorWrn = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color colorErr = new(1f, 0f, 0f, 1f);

    static Debuger() => CoreResets.Register(resetStatics);

    // Hides the component flag on purpose: scripts reach the logger switch as Debuger.Enabled.
    public static new bool Enabled
    {
        get => able;
        set
        {
            able = value;
            if (value)
            {
                createInstance();
            }
            else if (instance != null)
            {
                Destroy(instance.SceneObject);
            }
        }
    }

    public static void Log(params object?[]? msg)
    {
        if (!able || !debugWorking) return;
        write(join(msg), LogType.Log, colorLog);
    }

    public static void Wrn(params object?[]? msg)
    {
        if (!able || !debugWorking) return;
        write(join(msg), LogType.Warning, colorWrn);
    }

    public static void Err(params object?[]? msg)
    {
        string text = join(msg);
        if (!able || !debugWorking)
        {
            // Our own write must not come back through the log hook into Err again.
            bool wasLocked = logLock;
            logLock = true;
            try { EngineLog.LogError(text); }
            finally { logLock = wasLocked; }
            return;
        }
        write(text, LogType.Error, colorErr);
    }

    /// <summary>
    /// <see cref="Err"/> for damage the player's support needs to see: when the console keeps the line to itself
    /// (logging on, echo off) it also goes to the engine's error log, and so to standard output.
    /// </summary>
    public static void ErrShown(params object?[]? msg)
    {
        Err(msg);
        if (!able || !debugWorking || logToConsole) return;
        bool wasLocked = logLock;
        logLock = true;
        try { EngineLog.LogError(join(msg)); }
        finally { logLock = wasLocked; }
    }

    /// <summary>Handler for the engine's log-message callback.</summary>
    public static void OnSystemLog(string logString, string stackTrace, LogType type)
    {
        if (logLock) return;
        bool echo = logToConsole;
        logToConsole = false;
        try
        {
            switch (type)
            {
                case LogType.Warning:
                    Wrn(logString);
                    break;
                case LogType.Log:
                    Log(logString);
                    break;
                default:
                    Err(logString);
                    if (logString != null && logString.Contains("Exception", StringComparison.Ordinal)) Err(stackTrace);
                    break;
            }
        }
        finally
        {
            logToConsole = echo;
        }
    }

    public static void SetTrigger(string[]? trigger)
    {
        if (!able) return;
        createInstance();
        if (instance != null && trigger != null && trigger.Length > 0) instance.triggerArr = trigger;
    }

    public static void AddTrigger(string trigger, Action<string>? callback)
    {
        if (!able) return;
        createInstance();
        if (instance == null || callback == null) return;
        instance.triggerMap[trigger] = instance.triggerMap.TryGetValue(trigger, out Action<string>? existing)
            ? existing + callback
            : callback;
    }

    public static void SetWorking()
    {
        createInstance();
        if (instance != null) setShouldDebug();
    }

    public static bool IsWorking() => debugWorking;

    static void createInstance()
    {
        if (!able || instance != null) return;
        if (!App.IsPlaying)
        {
            logToConsole = true;
            return;
        }
        getShouldDebug();
        var host = new SceneObject("ZUI_Debuger");
        DontDestroyOnLoad(host);
        instance = host.AddComponent<Debuger>();
        instance.screenRect = new Rect(0, 0, Screen.Width, Screen.Height);
        int side = Math.Min(Screen.Height, Screen.Width);
        instance.windRect = new Rect(10, 10, side / 1.1f, side / 1.1f);
        instance.triggerArr = HostSettings.Current.UnlockSequence.Split(',');
        logToConsole = false;
    }

    static void getShouldDebug() => debugWorking = SettingsStore.GetInt(DoDebugKey, -1) > 0;

    static void setShouldDebug()
    {
        SettingsStore.SetInt(DoDebugKey, 1);
        SettingsStore.Save();
        logToConsole = true;
        debugWorking = true;
    }

    static void write(string text, LogType type, Color colour)
    {
        createInstance();
        bool wasLocked = logLock;
        logLock = true;
        try
        {
            if (logToConsole)
            {
                if (type == LogType.Log) EngineLog.Log(text);
                else if (type == LogType.Warning) EngineLog.LogWarning(text);
                else EngineLog.LogError(text);
            }
            if (!isLastLogSame(text))
            {
                toLogQueue.Enqueue((text, colour));
                lastQueued = text;
                if (toLogQueue.Count > maxPendingLines) toLogQueue.Dequeue();
            }
        }
        finally
        {
            logLock = wasLocked;
        }
    }

    // Only a repeat of the newest line is folded, so "a, b, a" keeps all three lines.
    static bool isLastLogSame(string log)
    {
        if (toLogQueue.Count > 0) return string.Equals(lastQueued, log, StringComparison.Ordinal);
        if (logList.Count > 0) return string.Equals(logList[^1].msg, log, StringComparison.Ordinal);
        return false;
    }

    static string? lastQueued;

    static string join(object?[]? msg)
    {
        if (msg == null) return "Null";
        if (msg.Length == 1) return textOf(msg[0]);
        var parts = new string[msg.Length];
        for (int i = 0; i < msg.Length; i++) parts[i] = textOf(msg[i]);
        return string.Join(",", parts);
    }

    static string textOf(object? value) => value switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "Null",
    };

    static void resetStatics()
    {
        able = true;
        debugWorking = false;
        logToConsole = false;
        logToGUI = false;
        logLock = false;
        instance = null;
        toLogQueue.Clear();
        lastQueued = null;
        logList.Clear();
    }
}
