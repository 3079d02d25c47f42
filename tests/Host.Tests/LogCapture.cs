/*
 * Registers itself as an engine log sink when constructed and keeps each line in a list, which is
 * also the lock that guards it.
 */
using Engine;

namespace Host.Tests;

/// <summary>Collects engine log lines for assertions; dispose to detach.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    readonly List<(LogType Type, string Message, string Stack)> lines = new();

    public LogCapture() => EngineLog.AddSink(this);

    public IReadOnlyList<(LogType Type, string Message, string Stack)> Lines
    {
        // The copy is made inside the lock, so callers can enumerate it while other threads go on
        // logging.
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Messages(LogType type) => Lines.Where(l => l.Type == type).Select(l => l.Message);

    public void Write(LogType type, string message, string stackTrace)
    {
        lock (lines) lines.Add((type, message, stackTrace));
    }

    public void Clear()
    {
        lock (lines) lines.Clear();
    }

    public void Dispose() => EngineLog.RemoveSink(this);
}
