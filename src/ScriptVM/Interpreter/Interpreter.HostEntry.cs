namespace ScriptVM;

// Typed entry points from host code: host delegates over script delegates and the host's view of script objects
// (Equals, GetHashCode) pass their arguments in their own types, so a call from a host loop allocates nothing for
// the usual arities and numbers. They run exactly what InvokeFromHost runs.
public sealed partial class Interpreter
{
    /// <summary>Calls <paramref name="m"/> from host code with typed arguments; the result in host form as <typeparamref name="TResult"/>.</summary>
    internal TResult InvokeTyped<TArgs, TResult>(ILMethod m, object? self, in TArgs args)
        where TArgs : struct, IHostArgs
    {
        int fp = CallTyped(m, self, args);
        return Marshal.SlotToResult<TResult>(Stack[fp], m.ReturnType, m.ReturnCode);
    }

    internal void InvokeTypedVoid<TArgs>(ILMethod m, object? self, in TArgs args)
        where TArgs : struct, IHostArgs => CallTyped(m, self, args);

    /// <summary>A script delegate called from host code: every single delegate in order, the last one's result.</summary>
    internal TResult InvokeDelegate<TArgs, TResult>(ILDelegate d, in TArgs args)
        where TArgs : struct, IHostArgs
    {
        var list = d.List;
        if (list != null)
        {
            for (int k = 0; k < list.Length - 1; k++) CallSingleTyped(list[k], args);
            d = list[^1];
        }
        int fp = CallSingleTyped(d, args);
        var m = d.Method!;
        return Marshal.SlotToResult<TResult>(Stack[fp], m.ReturnType, m.ReturnCode);
    }

    internal void InvokeDelegateVoid<TArgs>(ILDelegate d, in TArgs args)
        where TArgs : struct, IHostArgs
    {
        var list = d.List;
        if (list == null)
        {
            CallSingleTyped(d, args);
            return;
        }
        foreach (var single in list) CallSingleTyped(single, args);
    }

    private int CallSingleTyped<TArgs>(ILDelegate d, in TArgs args)
        where TArgs : struct, IHostArgs
    {
        var m = d.Method!;
        if (!m.HasThis && d.Target != null)
        {
            // A static method closed over its first argument: that goes first, then the host's arguments.
            int fp = EnterFromHost(m, null);
            var ps = m.ParamTypes;
            if (args.Count != ps.Length - 1) throw new System.Reflection.TargetParameterCountException($"{m} takes {ps.Length - 1} arguments after its target, got {args.Count}");
            Stack[fp] = default;
            Stack[fp].O = d.Target;
            args.Write(Stack, fp + 1, ps[1..], m.ParamCodes[1..]);
            RunFromHost(m, fp);
            return fp;
        }
        return CallTyped(m, m.HasThis ? d.Target : null, args);
    }

    private int CallTyped<TArgs>(ILMethod m, object? self, in TArgs args)
        where TArgs : struct, IHostArgs
    {
        int fp = EnterFromHost(m, self);
        var ps = m.ParamTypes;
        if (args.Count != ps.Length) throw new System.Reflection.TargetParameterCountException($"{m} takes {ps.Length} arguments, got {args.Count}");
        args.Write(Stack, fp + (m.HasThis ? 1 : 0), ps, m.ParamCodes);
        RunFromHost(m, fp);
        return fp;
    }
}
