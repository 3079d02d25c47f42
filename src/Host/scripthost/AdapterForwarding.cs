using ScriptVM;

namespace Host.ScriptHost;

/// <summary>
/// The forwarding shared by every host half: a script method is looked up once per host half and operation (the
/// answer "none" is kept too), then invoked on the script object; value results come back unboxed by the caller.
/// </summary>
internal static class AdapterForwarding
{
    /// <summary>The script method <paramref name="name"/> with <paramref name="paramCount"/> parameters of the object's class or its script bases; looked up once.</summary>
    public static ILMethod? Lookup(ILTypeInstance? instance, string name, int paramCount, ref ILMethod? method, ref bool got)
    {
        // Without a script object nothing is cached: the object may still be bound later.
        if (instance == null) return null;
        if (!got)
        {
            method = instance.Type.GetMethod(name, paramCount);
            got = true;
        }
        return method;
    }

    /// <summary>Like <see cref="Lookup"/>, but tries <paramref name="fallbackName"/> when the first name finds nothing; the combined answer is kept.</summary>
    public static ILMethod? Lookup(ILTypeInstance? instance, string name, string fallbackName, int paramCount, ref ILMethod? method, ref bool got)
    {
        if (instance == null) return null;
        if (!got)
        {
            method = instance.Type.GetMethod(name, paramCount) ?? instance.Type.GetMethod(fallbackName, paramCount);
            got = true;
        }
        return method;
    }

    /// <summary>The first method of <paramref name="name"/> that the object's own class declares, whatever its parameters; looked up once.</summary>
    public static ILMethod? LookupDeclared(ILTypeInstance? instance, string name, ref ILMethod? method, ref bool got)
    {
        if (instance == null) return null;
        if (!got)
        {
            method = instance.Type.GetDeclaredMethod(name);
            got = true;
        }
        return method;
    }

    public static readonly object?[] NoArgs = Array.Empty<object?>();

    public static object? Invoke(ScriptDomain? domain, ILMethod method, ILTypeInstance instance, params object?[] args) =>
        (domain ?? instance.Type.Domain).Invoke(method, instance, args);

    /// <summary>A script value as host code holds it: a script object that has a host half is seen as that half.</summary>
    public static object? ToHost(object? value) => value is ILTypeInstance { CLRInstance: { } half } ? half : value;

    /// <summary>
    /// Text of a host half: the script's own override when it has one, else the script type's full name. Host code
    /// that a script override hands its own object to (string formatting, say) comes back here while the override
    /// runs; it gets the full name instead of recursing without end.
    /// </summary>
    public static string ToText(ILTypeInstance? instance, ref bool running)
    {
        if (instance == null) return string.Empty;
        if (running) return instance.Type.FullName;
        running = true;
        try
        {
            return instance.ToString();
        }
        finally
        {
            running = false;
        }
    }
}
