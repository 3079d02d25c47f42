using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace ScriptVM;

/// <summary>Runs script code on one thread: its evaluation stack, call depth and the entry points from host code.</summary>
public sealed partial class Interpreter
{
    private readonly Slot[] scratch = new Slot[2];
    private int depth;
    private int filterResult;

    internal Interpreter(ScriptDomain domain)
    {
        Domain = domain;
        Stack = new Slot[domain.StackSize];
    }

    public ScriptDomain Domain { get; }

    internal Slot[] Stack { get; }

    /// <summary>First free slot: where a call from host code places its frame.</summary>
    internal int Top { get; private set; }

    // ---- the redirection form's view of the stack ----

    /// <summary>The object in stack slot <paramref name="slot"/> (a script object stays a script object).</summary>
    public object? GetObject(int slot) => Stack[slot].O;

    public int GetInt32(int slot) => Stack[slot].I4;

    /// <summary>Releases a slot so the stack no longer keeps its object alive.</summary>
    public void Free(int slot) => Stack[slot] = default;

    /// <summary>Writes <paramref name="value"/> at <paramref name="esp"/> and returns the new stack top.</summary>
    public int PushObject(int esp, object? value)
    {
        Stack[esp] = default;
        Stack[esp].O = Marshal.FromHost(value);
        return esp + 1;
    }

    public int PushInt32(int esp, int value)
    {
        Stack[esp] = default;
        Stack[esp].I4 = value;
        return esp + 1;
    }

    /// <summary>Calls a script method from host code: arguments in host form, result in script form.</summary>
    internal object? InvokeFromHost(ILMethod m, object? self, object?[] args)
    {
        int fp = Top;
        var s = Stack;
        if (fp + m.ArgCount + 1 >= s.Length) throw new InsufficientExecutionStackException("Script stack overflow");
        int k = 0;
        if (m.HasThis)
        {
            s[fp] = default;
            var obj = Marshal.FromHost(self) ?? throw new NullReferenceException("Instance method " + m + " called without an instance");
            s[fp].O = obj;
            if (m.DeclaringType.IsValueType) s[fp].I8 = -1;
            k = 1;
        }
        var ps = m.ParamTypes;
        if (args.Length != ps.Length) throw new System.Reflection.TargetParameterCountException($"{m} takes {ps.Length} arguments, got {args.Length}");
        for (int j = 0; j < ps.Length; j++)
        {
            s[fp + k + j] = default;
            Marshal.ObjectToSlot(args[j], ps[j], ref s[fp + k + j]);
        }
        if (depth == 0 && StartBudget(m))
        {
            try
            {
                Execute(m, fp);
            }
            finally
            {
                EndBudget();
            }
        }
        else
        {
            Execute(m, fp);
        }
        var rt = m.ReturnType;
        return rt.Kind == StackKind.Void ? null : Marshal.SlotToObject(s[fp], rt);
    }

    internal object? InvokeDelegate(ILDelegate d, object?[] args)
    {
        object? result = null;
        foreach (var single in d.Singles)
        {
            var m = single.Method!;
            result = InvokeFromHost(m, m.HasThis ? single.Target : null, args);
        }
        return result;
    }

    /// <summary>Runs <paramref name="m"/> with its arguments already in the slots from <paramref name="fp"/>; the result lands in slot <paramref name="fp"/>.</summary>
    internal void Execute(ILMethod m, int fp)
    {
        var cm = m.Body;
        var s = Stack;
        if (fp + cm.FrameSize > s.Length) throw new InsufficientExecutionStackException("Script stack overflow in " + m);
        CountCall(m);
        // Each script call nests host frames too: the thread's own stack can end before the depth limit does, and
        // looking at it every 16th level keeps a deep recursion an exception rather than the end of the process.
        if (++depth > Domain.MaxCallDepth || (depth & 15) == 0 && !RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            depth--;
            throw new InsufficientExecutionStackException("Script call depth limit reached in " + m);
        }
        int savedTop = Top;
        Top = fp + cm.FrameSize;
        try
        {
            int lb = fp + cm.LocalBase;
            for (int j = 0; j < cm.LocalCount; j++) s[lb + j] = default;
            var sl = cm.StructLocals;
            for (int j = 0; j < sl.Length; j++) s[fp + sl[j].Slot].O = ILType.DefaultStruct(sl[j].Type);
            var sa = cm.StructArgs;
            for (int j = 0; j < sa.Length; j++) s[fp + sa[j].Slot].O = Marshal.CopyValue(s[fp + sa[j].Slot].O);
            var consts = cm.Consts;
            if (consts.Length > 0) Array.Copy(consts, 0, s, fp + cm.ConstBase, consts.Length);
            Run(cm, fp, 0);
        }
        catch (PassThroughException p)
        {
            ExceptionDispatchInfo.Capture(p.InnerException!).Throw();
            throw;
        }
        finally
        {
            Top = savedTop;
            depth--;
        }
    }

    private int Run(CompiledMethod cm, int fp, int pc)
    {
        while (true)
        {
            try
            {
                return Loop(cm, fp, ref pc);
            }
            catch (Exception ex) when (cm.Clauses.Length > 0 && ex is not PassThroughException && MayHandle(cm, pc, ex))
            {
                int r = Dispatch(cm, fp, pc, ex);
                if (r == -1) throw;
                if (r == -2) return 0;
                pc = r;
            }
        }
    }

    /// <summary>
    /// Whether a clause of this frame covers <paramref name="pc"/> and may take the exception or must run for it. A
    /// frame that would only rethrow lets it pass instead: a rethrow from a catch block starts a new dispatch on top
    /// of the stack, so an exception leaving a deep recursion would otherwise end the thread's stack.
    /// </summary>
    private static bool MayHandle(CompiledMethod cm, int pc, Exception ex)
    {
        foreach (var c in cm.Clauses)
        {
            if (pc < c.TryStart || pc >= c.TryEnd) continue;
            if (c.Kind is EhKind.Finally or EhKind.Fault) return true;
            if (ex is ScriptRunawayException) continue;
            if (c.Kind == EhKind.Filter || CatchMatches(c.CatchType, ex)) return true;
        }
        return false;
    }

    /// <summary>Runs a finally block; an exception no clause of this frame handles leaves the frame.</summary>
    private int RunNested(CompiledMethod cm, int fp, int start)
    {
        try
        {
            return Run(cm, fp, start);
        }
        catch (Exception e) when (e is not PassThroughException)
        {
            throw new PassThroughException(e);
        }
    }

    /// <summary>Finds the clause for an exception at <paramref name="pc"/>: a handler's start, -1 to propagate, -2 when the method returned meanwhile.</summary>
    private int Dispatch(CompiledMethod cm, int fp, int pc, Exception ex)
    {
        var clauses = cm.Clauses;
        var s = Stack;
        for (int k = 0; k < clauses.Length; k++)
        {
            var c = clauses[k];
            if (pc < c.TryStart || pc >= c.TryEnd) continue;
            if (ex is ScriptRunawayException && c.Kind is EhKind.Catch or EhKind.Filter) continue;
            switch (c.Kind)
            {
                case EhKind.Catch:
                    if (!CatchMatches(c.CatchType, ex)) break;
                    EnterHandler(cm, fp, k, ex);
                    return c.HandlerStart;
                case EhKind.Filter:
                    {
                        bool take;
                        s[fp + cm.StackBase].O = ScriptView(ex);
                        try
                        {
                            take = Run(cm, fp, c.FilterStart) == 2 && filterResult != 0;
                        }
                        catch (Exception)
                        {
                            take = false;
                        }
                        if (!take) break;
                        EnterHandler(cm, fp, k, ex);
                        return c.HandlerStart;
                    }
                default:
                    if (RunNested(cm, fp, c.HandlerStart) == 0) return -2;
                    break;
            }
        }
        return -1;
    }

    private void EnterHandler(CompiledMethod cm, int fp, int clause, Exception ex)
    {
        var s = Stack;
        s[fp + cm.StackBase] = default;
        s[fp + cm.StackBase].O = ScriptView(ex);
        s[fp + cm.FrameSize - cm.Clauses.Length + clause].O = ex;
    }

    private static object ScriptView(Exception ex) => ex is CrossBindingAdaptorType a ? a.ILInstance : ex;

    private static bool CatchMatches(IType? t, Exception ex)
    {
        if (t is CLRType ct) return ct.Type.IsInstanceOfType(ex);
        if (t is ILType it) return ex is CrossBindingAdaptorType a && a.ILInstance.Type.IsAssignableTo(it);
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Exception ThrowObject(object? o) => o switch
    {
        Exception e => e,
        ILTypeInstance { CLRInstance: Exception he } => he,
        null => new NullReferenceException(),
        _ => new InvalidProgramException("Only exceptions can be thrown, not " + o.GetType()),
    };
}
