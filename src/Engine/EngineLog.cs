using System.Diagnostics;

namespace Engine;

/// <summary>Kind of an engine log line, as the log callback reports it.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>A destination for engine log lines (console, file, test capture). Called from any thread.</summary>
public interface ILogSink
{
    void Write(LogType type, string message, string stackTrace);
}

/// <summary>
/// The engine's log. Lines always go to the sinks; the message callback is raised only for lines written
/// on the main thread, synchronously and re-entrantly, so a handler may itself log.
/// </summary>
public static class EngineLog
{
    public delegate void LogCallback(string condition, string stackTrace, LogType type);

    static readonly object sinkLock = new();
    static ILogSink[] sinks = [];
    static int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Raised on the main thread for every line written there.</summary>
    public static event LogCallback? MessageReceived;

    /// <summary>The thread whose lines reach <see cref="MessageReceived"/>. The frame loop claims it at start.</summary>
    public static void SetMainThread() => mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public static void AddSink(ILogSink sink)
    {
        lock (sinkLock) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (sinkLock) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Log(object? message) => Write(LogType.Log, TextOf(message), string.Empty);

    public static void LogWarning(object? message) => Write(LogType.Warning, TextOf(message), string.Empty);

    public static void LogError(object? message) => Write(LogType.Error, TextOf(message), CallerStack());

    /// <summary>Logs an exception as "Type: message" with the exception's own stack trace.</summary>
    public static void LogException(Exception ex) =>
        Write(LogType.Exception, ex.GetType().FullName + ": " + ex.Message, ex.StackTrace ?? string.Empty);

    public static void Write(LogType type, string message, string stackTrace)
    {
        ILogSink[] current = sinks;
        foreach (ILogSink sink in current)
        {
            try { sink.Write(type, message, stackTrace); }
            catch (Exception) { /* a broken sink must not take the caller down */ }
        }
        if (!IsMainThread) return;
        // Handlers run under a guard: the log is the last resort for reporting, it must never throw.
        LogCallback? handlers = MessageReceived;
        if (handlers == null) return;
        foreach (LogCallback handler in handlers.GetInvocationList().Cast<LogCallback>())
        {
            try { handler(message, stackTrace, type); }
            catch (Exception ex)
            {
                foreach (ILogSink sink in current)
                {
                    try { sink.Write(LogType.Exception, "log handler failed: " + ex, string.Empty); }
                    catch (Exception) { }
                }
            }
        }
    }

    /// <summary>Clears handlers and sinks; for the test reset registry.</summary>
    internal static void ResetForTests()
    {
        MessageReceived = null;
        lock (sinkLock) sinks = [];
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    static string TextOf(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => message.ToString() ?? string.Empty,
    };

    // Only errors carry the caller's stack: building one per plain line would make logging costly.
    static string CallerStack() => new StackTrace(2, false).ToString();
}

/// <summary>Writes log lines to standard output; errors and exceptions with their stack traces.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    readonly object gate = new();

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (gate)
        {
            Console.Out.WriteLine($"[{type}] {message}");
            if (type is LogType.Error or LogType.Exception && stackTrace.Length > 0)
                Console.Out.WriteLine(stackTrace);
        }
    }
}
