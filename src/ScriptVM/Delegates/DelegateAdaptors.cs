using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace ScriptVM;

/// <summary>
/// Host delegates of any delegate type over script delegates, generated on first use of a type and cached for the
/// process. A generated delegate's target is a <see cref="ScriptDelegateBox"/>, so a host delegate coming back into
/// script code is known to be a script delegate. Up to four parameters the delegate is bound straight to one of the
/// box's typed methods, which pass arguments and result without an array or a box; longer ones get a dynamic method
/// that packs the arguments into an array.
/// </summary>
internal static class DelegateAdaptors
{
    /// <summary>The most parameters a typed entry point takes; longer signatures pass an argument array.</summary>
    internal const int TypedArity = 4;

    private static readonly ConcurrentDictionary<Type, MethodInfo> Bodies = new();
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
        var box = new ScriptDelegateBox(d, invoke.ReturnType);
        return body is DynamicMethod dm ? dm.CreateDelegate(delegateType, box) : Delegate.CreateDelegate(delegateType, box, body);
    }

    private static MethodInfo Generate(Type delegateType)
    {
        var why = WhyNot(delegateType);
        if (why != null) throw new NotSupportedException($"A script delegate cannot become a {DelegateManager.Describe(delegateType)}: {why}");
        var invoke = delegateType.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => p.ParameterType).ToArray();
        if (ps.Length <= TypedArity)
        {
            bool action = invoke.ReturnType == typeof(void);
            var typed = typeof(ScriptDelegateBox).GetMethods(BindingFlags.Instance | BindingFlags.NonPublic)
                .Single(m => m.Name == (action ? nameof(ScriptDelegateBox.Action) : nameof(ScriptDelegateBox.Func)) && m.GetParameters().Length == ps.Length);
            var args = action ? ps : ps.Append(invoke.ReturnType).ToArray();
            return args.Length == 0 ? typed : typed.MakeGenericMethod(args);
        }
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

    internal void Action() => Delegate.CallAction();

    internal void Action<T1>(T1 a1) => Delegate.CallAction(a1);

    internal void Action<T1, T2>(T1 a1, T2 a2) => Delegate.CallAction(a1, a2);

    internal void Action<T1, T2, T3>(T1 a1, T2 a2, T3 a3) => Delegate.CallAction(a1, a2, a3);

    internal void Action<T1, T2, T3, T4>(T1 a1, T2 a2, T3 a3, T4 a4) => Delegate.CallAction(a1, a2, a3, a4);

    internal TResult Func<TResult>() => Delegate.CallFunc<TResult>();

    internal TResult Func<T1, TResult>(T1 a1) => Delegate.CallFunc<T1, TResult>(a1);

    internal TResult Func<T1, T2, TResult>(T1 a1, T2 a2) => Delegate.CallFunc<T1, T2, TResult>(a1, a2);

    internal TResult Func<T1, T2, T3, TResult>(T1 a1, T2 a2, T3 a3) => Delegate.CallFunc<T1, T2, T3, TResult>(a1, a2, a3);

    internal TResult Func<T1, T2, T3, T4, TResult>(T1 a1, T2 a2, T3 a3, T4 a4) => Delegate.CallFunc<T1, T2, T3, T4, TResult>(a1, a2, a3, a4);
}
