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
        il.Emit(OpCodes.Ldc_I4, ps.Length);
        il.Emit(OpCodes.Newarr, typeof(object));
        for (int i = 0; i < ps.Length; i++)
        {
            il.Emit(OpCodes.Dup);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldarg, i + 1);
            if (ps[i].IsValueType) il.Emit(OpCodes.Box, ps[i]);
            il.Emit(OpCodes.Stelem_Ref);
        }
        il.Emit(OpCodes.Call, CallMethod);
        var rt = invoke.ReturnType;
        if (rt == typeof(void)) il.Emit(OpCodes.Pop);
        else if (rt.IsValueType) il.Emit(OpCodes.Unbox_Any, rt);
        else il.Emit(OpCodes.Castclass, rt);
        il.Emit(OpCodes.Ret);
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
