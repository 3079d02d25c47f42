using System.Diagnostics;
using Engine;

namespace Launcher;

/// <summary>
/// The launcher's standard output. A player or operator reads it, so it stays short: warnings and errors always,
/// plain log lines only when verbose, no stack traces but for exceptions (which are faults of ours), and errors
/// written back to back by one failing step ("Connection refused", the URL, the step that gave up) joined into one
/// line. Joined errors are held at most <see cref="JoinWindow"/> and flushed by a timer or the next line.
/// </summary>
public sealed class TerminalLogSink : ILogSink, IDisposable
{
    public static readonly TimeSpan JoinWindow = TimeSpan.FromMilliseconds(150);

    readonly object gate = new();
    readonly TextWriter output;
    readonly bool verbose;
    readonly Timer flusher;
    string? pending;
    string? pendingFirst;
    int pendingThread;
    long pendingSince;

    public TerminalLogSink(TextWriter output, bool verbose)
    {
        this.output = output;
        this.verbose = verbose;
        flusher = new Timer(_ => FlushIfDue(), null, JoinWindow, JoinWindow);
    }

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (gate)
        {
            if (type == LogType.Error)
            {
                long now = Stopwatch.GetTimestamp();
                string line = OneLine(message);
                // The first line coming again is the next attempt failing: it gets a line of its own.
                if (pending != null && line != pendingFirst && pendingThread == Environment.CurrentManagedThreadId
                    && Stopwatch.GetElapsedTime(pendingSince, now) < JoinWindow)
                {
                    pending += " · " + line;
                    return;
                }
                FlushLocked();
                pending = pendingFirst = line;
                pendingThread = Environment.CurrentManagedThreadId;
                pendingSince = now;
                return;
            }
            if (type == LogType.Log && !verbose) return;
            FlushLocked();
            output.WriteLine($"[{type}] {message}");
            if (type == LogType.Exception && stackTrace.Length > 0) output.WriteLine(stackTrace.TrimEnd());
            output.Flush();
        }
    }

    /// <summary>Writes a held error line now.</summary>
    public void Flush()
    {
        lock (gate) FlushLocked();
    }

    public void Dispose()
    {
        flusher.Dispose();
        Flush();
    }

    void FlushIfDue()
    {
        lock (gate)
        {
            if (pending != null && Stopwatch.GetElapsedTime(pendingSince) >= JoinWindow) FlushLocked();
        }
    }

    void FlushLocked()
    {
        if (pending == null) return;
        output.WriteLine("[Error] " + pending);
        output.Flush();
        pending = null;
    }

    // Errors carry trailing newlines and multi-line texts (a message with its own trace); the terminal gets the first line.
    static string OneLine(string message)
    {
        string trimmed = message.Trim();
        int end = trimmed.IndexOfAny(['\r', '\n']);
        return end < 0 ? trimmed : trimmed[..end];
    }
}
