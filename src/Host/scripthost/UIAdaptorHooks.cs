using Engine.Json;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>The construction and disposal hooks shared by the toolkit component host halves.</summary>
internal static class UIAdaptorHooks
{
    /// <summary>
    /// Runs the script's "ConstructFromXML" (looked up on every call, since a component is built once) unless a call
    /// of it is already running on this host half; false when the script has none or the call is nested.
    /// </summary>
    public static bool ConstructFromXml(ILTypeInstance? instance, ScriptDomain? domain, ref bool running, Func<ILMethod, bool>? before, JsonNode xml)
    {
        if (instance == null) return false;
        ILMethod? m = instance.Type.GetMethod("ConstructFromXML", 1);
        if (m == null || running) return false;
        if (before != null && !before(m)) return false;
        running = true;
        AdapterForwarding.Invoke(domain, m, instance, xml);
        running = false;
        return true;
    }

    /// <summary>
    /// Runs the script's own "Dispose" (declared by its class; looked up once). False when there is none or the call
    /// is nested, i.e. a script override calling its base: the caller then runs the toolkit's disposal.
    /// </summary>
    public static bool Dispose(ILTypeInstance? instance, ScriptDomain? domain, ref bool running, ref bool got, ref ILMethod? method)
    {
        ILMethod? m = AdapterForwarding.LookupDeclared(instance, "Dispose", ref method, ref got);
        if (m == null || running || instance == null) return false;
        running = true;
        AdapterForwarding.Invoke(domain, m, instance);
        running = false;
        return true;
    }

    /// <summary>A hook looked up on every call, guarded by its running flag; false when the script has none or the call is nested.</summary>
    public static bool CallEveryTime(ILTypeInstance? instance, ScriptDomain? domain, string name, ref bool running, params object?[] args)
    {
        if (instance == null) return false;
        ILMethod? m = instance.Type.GetMethod(name, args.Length);
        if (m == null || running) return false;
        running = true;
        AdapterForwarding.Invoke(domain, m, instance, args);
        running = false;
        return true;
    }
}
