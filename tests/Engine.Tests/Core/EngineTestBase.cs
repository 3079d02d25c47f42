namespace Engine.Tests.Core;

/// <summary>Clean engine on a virtual clock for each test, with the log lines it raised.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly List<LogLine> Logs = [];

    protected EngineTestBase()
    {
        EngineReset.ResetAll();
        EngineLoop.Initialize(Clock);
        EngineLog.MessageReceived += (message, stack, type) => Logs.Add(new LogLine(type, message, stack));
        Journal.Clear();
    }

    /// <summary>Moves the clock on and runs one frame.</summary>
    protected void Step(double seconds = 0.1)
    {
        Clock.Advance(seconds);
        EngineLoop.Tick();
    }

    protected void Steps(int frames, double seconds = 0.1)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    protected IEnumerable<LogLine> LinesOf(LogType type) => Logs.Where(l => l.Type == type);

    protected virtual void OnDispose() { }

    public void Dispose()
    {
        OnDispose();
        EngineReset.ResetAll();
        GC.SuppressFinalize(this);
    }
}
