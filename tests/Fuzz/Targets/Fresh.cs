using Engine;

namespace Fuzz.Targets;

internal static class Fresh
{
    /// <summary>Every process-wide singleton reset, and the calling thread made the engine's main thread.</summary>
    public static void Engine()
    {
        Host.HostReset.ResetAll();
        EngineLoop.Initialize(new ManualClock());
    }
}
