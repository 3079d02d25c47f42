using System.Reflection;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>
/// The table of direct calls from scripts into the host: the invokers of every host method the loaded script
/// assembly calls are compiled ahead, so no script call pays for its first use. Invokers are shared by all domains
/// of the process, so a later launch finds them made.
/// </summary>
public static class CLRBindings
{
    /// <summary>The host methods of <paramref name="appdomain"/>'s scripts that get an invoker ahead.</summary>
    public static IEnumerable<MethodBase> BoundMethods(ScriptDomain appdomain) => appdomain.ReferencedHostMethods().Where(Bindable);

    /// <summary>Compiles the invokers and records the run on the domain.</summary>
    public static void Initialize(ScriptDomain appdomain)
    {
        appdomain.Bindings.Precompile(BoundMethods(appdomain));
        appdomain.RecordBindings(nameof(CLRBindings));
    }

    // Abstract and interface methods are dispatched at the call site; ref-like and pointer signatures are beyond
    // what an invoker over slots can carry, and the VM runs the few it needs as intrinsics.
    static bool Bindable(MethodBase m)
    {
        if (m.ContainsGenericParameters || m.IsAbstract) return false;
        // Constructors and methods of a ref struct (the interpolation handler, spans over a local) take or make one.
        if (m.DeclaringType is { IsByRefLike: true }) return false;
        if (m is MethodInfo mi && Unbindable(mi.ReturnType)) return false;
        foreach (ParameterInfo p in m.GetParameters())
        {
            if (Unbindable(p.ParameterType)) return false;
        }
        return true;
    }

    static bool Unbindable(Type t)
    {
        Type e = t.IsByRef ? t.GetElementType()! : t;
        return e.IsPointer || e.IsByRefLike || e.IsFunctionPointer;
    }
}
