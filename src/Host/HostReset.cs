using Engine;
using Host.Core;

namespace Host;

/// <summary>Puts the engine's and the host's process-wide state back to the start, so each test begins clean.</summary>
internal static class HostReset
{
    public static void ResetAll()
    {
        EngineReset.ResetAll();
        Logger.ResetForTests();
        DelegateLogger.ResetForTests();
        GED.ResetForTests();
        HostSettings.ResetForTests();
        ClassCacheManager.ResetForTests();
        TimeUtils.ResetForTests();
        ThreadHandler.ResetForTests();
        ThreadLoopHandler.ResetForTests();
        ObjectFactoryResets.ResetAll();
        CoreResets.ResetAll();
    }
}
