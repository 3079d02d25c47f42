using Engine;

namespace Host.Tests;

/// <summary>
/// Base of tests that run the engine: resets all process-wide state, starts the frame loop on a virtual clock
/// and captures the engine log.
/// </summary>
[Collection("Global")]
public abstract class HostTestBase : IDisposable
{
    protected readonly ManualClock Clock = new();
    protected readonly LogCapture Log;
    protected readonly string TempDir;

    protected HostTestBase()
    {
        HostReset.ResetAll();
        TempDir = Path.Combine(Path.GetTempPath(), "hosttest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempDir);
        App.Configure(new AppOptions { PersistentDataPath = TempDir, DataPath = TempDir, Identifier = "com.gamehost.tests" });
        EngineLoop.Initialize(Clock);
        Log = new LogCapture();
    }

    /// <summary>Runs frames, advancing the virtual clock by <paramref name="dt"/> before each.</summary>
    protected void Tick(int frames = 1, double dt = 1.0 / 60)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(dt);
            EngineLoop.Tick();
        }
    }

    public virtual void Dispose()
    {
        Log.Dispose();
        HostReset.ResetAll();
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
    }
}
