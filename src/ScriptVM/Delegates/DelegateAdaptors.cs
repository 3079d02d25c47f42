using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace ScriptVM;

/// <summary>
/// Host delegates of any delegate type over script delegates, generated on first use of a type and cached for the
/// process. A generated delegate's target is a <see cref="ScriptDelegateBox"/>, so a host delegate coming back into
/// script code is known to be a script delegate.
/// </summary>
internal static class DelegateAdaptors
{
    private static readonly ConcurrentDictionary<Type, DynamicMethod> Bodies = new();
    private static readonly MethodInfo CallMethod = typeof(ScriptDelegateBox).GetMethod(nameof(ScriptDelegateBox.Call), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Whether values of <paramref name="delegateType"/>'s parameters and result can cross the boundary.</summary>
    public static string? WhyNot(Type delegateType)
    {
        if (delegateType.ContainsGenericParameters) return "it is an open generic type";
        var invoke = delegateType.GetMethod("Invoke");
        if (invoke == null) return "it has no Invoke method";
        foreach (var p in invoke.GetParameters())
        {
            var t = p.ParameterType;
            if (t.IsByRef || t.IsPointer || t.IsByRefLike) return $"parameter {p.Name} is {t} (by reference, pointer or ref struct)";
        }
        var r = invoke.ReturnType;
        if (r.IsByRef || r.IsPointer || r.IsByRefLike) return $"its result is {r} (by reference, pointer or ref struct)";
        return null;
    }

    public static Delegate Create(ILDelegate d, Type delegateType)
    {
        var body = Bodies.GetOrAdd(delegateType, Generate);
        var invoke = delegateType.GetMethod("Invoke")!;
        return body.CreateDelegate(delegateType, new ScriptDelegateBox(d, invoke.ReturnType));
    }

    private static DynamicMethod Generate(Type delegateType)
    {
        var why = WhyNot(delegateType);
        if (why != null) throw new NotSupportedException($"A script delegate cannot become a {DelegateManager.Describe(delegateType)}: {why}");
        var invoke = delegateType.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => p.ParameterType).ToArray();
        var dm = new DynamicMethod("ScriptDelegate_" + delegateType.Name, invoke.ReturnType,
            new[] { typeof(ScriptDelegateBox) }.Concat(ps).ToArray(), typeof(ScriptDelegateBox).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        ForwardingIL.EmitArgumentArray(il, ps, 1);
        il.Emit(OpCodes.Call, CallMethod);
        ForwardingIL.EmitReturn(il, invoke.ReturnType);
        return dm;
    }
}

/// <summary>The target of a generated host delegate: the script delegate it calls and the host type of its result.</summary>
internal sealed class ScriptDelegateBox
{
    private readonly Type result;

    public ScriptDelegateBox(ILDelegate d, Type result)
    {
        Delegate = d;
        this.result = result;
    }

    public ILDelegate Delegate { get; }

    internal object? Call(object?[] args)
    {
        var r = Delegate.Invoke(args);
        return result == typeof(void) ? null : Marshal.ToHost(r, result);
    }
}
