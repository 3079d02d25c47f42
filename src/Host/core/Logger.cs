using System.Globalization;
using Engine;

namespace Host.Core;

/// <summary>
/// Level-filtered logger: one line per call to the engine's log, marked with its kind and the local time,
/// written only when the kind is enabled in <see cref="CurLevel"/>.
/// </summary>
public static class Logger
{
    [Flags]
    public enum Level
    {
        None = 0,
        Log = 1,
        Error = 2,
        Warning = 4,
        Print = 8,
        All = 16,
    }

    /// <summary>The enabled kinds; scripts may assign any mask. Only print lines pass by default.</summary>
    public static Level CurLevel = Level.Print;

    public static void log(string msg)
    {
        if (!canOutput(Level.Log)) return;
        EngineLog.Log("<color=white>" + msg + "--[" + currentTime(false) + "][LOG]</color>");
    }

    public static void log(string[] msgs)
    {
        if (!canOutput(Level.Log)) return;
        log(join(msgs));
    }

    public static void err(string msg)
    {
        if (!canOutput(Level.Error)) return;
        EngineLog.LogError("<color=red>" + msg + "--[" + currentTime(false) + "][ERR]</color>");
    }

    public static void err(string[] msgs)
    {
        if (!canOutput(Level.Error)) return;
        err(join(msgs));
    }

    public static void wrn(string msg)
    {
        if (!canOutput(Level.Warning)) return;
        EngineLog.LogWarning(msg + "--[" + currentTime(false) + "][WRN]");
    }

    public static void wrn(string[] msgs)
    {
        if (!canOutput(Level.Warning)) return;
        wrn(join(msgs));
    }

    public static void print(string msg)
    {
        if (!canOutput(Level.Print)) return;
        EngineLog.Log("<color=green>" + msg + "--[" + currentTime(false) + "][PRINT]</color>");
    }

    public static void print(string[] msgs)
    {
        if (!canOutput(Level.Print)) return;
        print(join(msgs));
    }

    static bool canOutput(Level level)
    {
        Level cur = CurLevel;
        return cur == Level.All || (cur & level) == level;
    }

    static string currentTime(bool utc) =>
        (utc ? DateTime.UtcNow : DateTime.Now).ToString(CultureInfo.InvariantCulture);

    static string join(string[] msgs) => msgs == null ? string.Empty : string.Join(",", msgs);

    internal static void ResetForTests() => CurLevel = Level.Print;
}
