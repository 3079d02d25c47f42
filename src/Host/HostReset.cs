using System.Reflection;
using Engine;
using Host.Core;

namespace Host;

/// <summary>
/// Puts the engine's and the host's process-wide state back to the start, so each test begins clean.
/// Every host type with a static <c>ResetForTests()</c> takes part, so a new singleton cannot be forgotten here.
/// </summary>
internal static class HostReset
{
    static readonly MethodInfo[] resets = typeof(HostReset).Assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters)
        .Select(t => t.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
        .Where(m => m != null && m.DeclaringType != typeof(HostReset))
        .Cast<MethodInfo>()
        // Connections close before the worker threads they run on are stopped.
        .OrderBy(m => m.DeclaringType!.Namespace == "Host.Net" ? 0 : 1)
        .ThenBy(m => m.DeclaringType!.FullName, StringComparer.Ordinal)
        .ToArray();

    public static void ResetAll()
    {
        EngineReset.ResetAll();
        foreach (MethodInfo reset in resets) reset.Invoke(null, null);
        CoreResets.ResetAll();
    }
}
