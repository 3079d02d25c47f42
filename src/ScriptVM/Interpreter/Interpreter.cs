using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace ScriptVM;

/// <summary>Runs script code on one thread: its evaluation stack, call depth and the entry points from host code.</summary>
public sealed partial class Interpreter
{
    private readonly Slot[] scratch = new Slot[2];
    private System.Text.StringBuilder? spareBuilder;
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

    /// <summary>The builder of an interpolated string: the one the last finished string gave back, else a new one.</summary>
    internal System.Text.StringBuilder RentBuilder()
    {
        var sb = spareBuilder;
        if (sb == null) return new System.Text.StringBuilder();
        spareBuilder = null;
        return sb;
    }

    /// <summary>Keeps one builder of a finished interpolated string for the next; a nested one or a large one is left to the collector.</summary>
    internal void ReturnBuilder(System.Text.StringBuilder sb)
    {
        if (sb.Capacity > MaxSpareBuilder) return;
        sb.Clear();
        spareBuilder = sb;
    }

    private const int MaxSpareBuilder = 1024;

    /// <summary>Calls a script method from host code: arguments in host form, result in script form.</summary>
    internal object? InvokeFromHost(ILMethod m, object? self, object?[] args) => RunWithArgs(m, EnterFromHost(m, self), 0, args);

    /// <summary>
    /// Puts host arguments into the frame from parameter <paramref name="first"/> on (1 when slot 0 already holds a
    /// static method's closed-over first argument), runs the call and returns its result as a host value.
    /// </summary>
    private object? RunWithArgs(ILMethod m, int fp, int first, object?[] args)
    {
        var s = Stack;
        int k = m.HasThis ? 1 : 0;
        var ps = m.ParamTypes;
        if (args.Length != ps.Length - first)
        {
            throw new System.Reflection.TargetParameterCountException(first == 0
                ? $"{m} takes {ps.Length} arguments, got {args.Length}"
                : $"{m} takes {ps.Length - first} arguments after its target, got {args.Length}");
        }
        for (int j = first; j < ps.Length; j++)
        {
            s[fp + k + j] = default;
            Marshal.ObjectToSlot(args[j - first], ps[j], ref s[fp + k + j]);
        }
        RunFromHost(m, fp);
        var rt = m.ReturnType;
        return rt.Kind == StackKind.Void ? null : Marshal.SlotToObject(s[fp], rt);
    }

    internal object? InvokeDelegate(ILDelegate d, object?[] args)
    {
        var list = d.List;
        if (list == null) return InvokeSingle(d, args);
        object? result = null;
        foreach (var single in list) result = InvokeSingle(single, args);
        return result;
    }

    private object? InvokeSingle(ILDelegate d, object?[] args)
    {
        var m = d.Method!;
        if (m.HasThis || d.Target == null) return InvokeFromHost(m, m.HasThis ? d.Target : null, args);
        // A static method closed over its first argument, which is already in script form.
        int fp = EnterFromHost(m, null);
        var s = Stack;
        s[fp] = default;
        s[fp].O = d.Target;
        return RunWithArgs(m, fp, 1, args);
    }

    /// <summary>Places a call from host code at the top of the stack with its receiver; returns its frame.</summary>
    private int EnterFromHost(ILMethod m, object? self)
    {
        if (!Domain.ModulesStarted) Domain.StartModules(this);
        int fp = Top;
        var s = Stack;
        bool hasThis = m.HasThis;
        if (fp + m.ParamTypes.Length + (hasThis ? 1 : 0) + 1 >= s.Length) throw new InsufficientExecutionStackException("Script stack overflow");
        if (hasThis)
        {
            s[fp] = default;
            var obj = (self as ILTypeInstance ?? Marshal.FromHost(self)) ?? throw new NullReferenceException("Instance method " + m + " called without an instance");
            s[fp].O = obj;
            if (m.DeclaringType.IsValueType) s[fp].I8 = -1;
        }
        return fp;
    }

    /// <summary>Runs a call placed by <see cref="EnterFromHost"/>; an outermost call on the budget's thread runs under the time budget.</summary>
    private void RunFromHost(ILMethod m, int fp)
    {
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
    }

    /// <summary>Runs <paramref name="m"/> with its arguments already in the slots from <paramref name="fp"/>; the result lands in slot <paramref name="fp"/>.</summary>
    internal void Execute(ILMethod m, int fp)
    {
        var cm = m.Body;
        var s = Stack;
        if (fp + cm.FrameSize > s.Length) throw new InsufficientExecutionStackException("Script stack overflow in " + m);
        CountCall(m);
        // Each script call nests host frames too: the thread's own stack can end before the depth limit does, and
        // looking at it every 4th level keeps a deep recursion an exception rather than the end of the process. The
        // exception is dispatched on top of the deepest frame, so the levels between two looks must leave it room:
        // every 16th level was too far apart for a Debug build's frames.
        if (++depth > Domain.MaxCallDepth || (depth & 3) == 0 && !RuntimeHelpers.TryEnsureSufficientExecutionStack())
        {
            depth--;
            throw new InsufficientExecutionStackException("Script call depth limit reached in " + m);
        }
        int savedTop = Top;
        Top = fp + cm.FrameSize;
        try
        {
            // The arguments are the method's own before its type's static constructor runs, which could change
            // the values they were copied from.
            if (cm.HasPrologue) Enter(cm, fp);
            if (m.NeedsTypeInit && !m.DeclaringType.StaticsReady) m.DeclaringType.EnsureStatics(this);
            if (cm.Clauses.Length == 0)
            {
                // No handler can take anything here, so the dispatch loop runs without the retry frame of Run.
                int pc = 0;
                Loop(cm, fp, ref pc);
            }
            else
            {
                Run(cm, fp, 0, -1);
            }
        }
        catch (Exception ex) when (NoteScriptMethod(ex, m))
        {
            throw;
        }
        finally
        {
            Top = savedTop;
            depth--;
        }
    }

    /// <summary>The frame prologue: zeroed locals, cleared result boxes, default struct locals, own copies of struct arguments, constants.</summary>
    // Kept out of Execute, whose frame is on the host stack once per script call: a deep recursion must reach the
    // depth limit before the end of the thread's stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Enter(CompiledMethod cm, int fp)
    {
        var s = Stack;
        int lb = fp + cm.LocalBase;
        for (int j = 0; j < cm.LocalCount; j++) s[lb + j] = default;
        if (cm.BoxBase < cm.FrameSize) Array.Clear(s, fp + cm.BoxBase, cm.FrameSize - cm.BoxBase);
        var sl = cm.StructLocals;
        for (int j = 0; j < sl.Length; j++) s[fp + sl[j].Slot].O = ILType.DefaultStruct(sl[j].Type);
        var sa = cm.StructArgs;
        for (int j = 0; j < sa.Length; j++) s[fp + sa[j].Slot].O = CopyIntoOwned(null, s[fp + sa[j].Slot].O);
        var consts = cm.Consts;
        // Most methods have a handful of constants, fewer than Array.Copy costs to set up; a number (or null)
        // is copied without its reference, so without the write barrier.
        int cb = fp + cm.ConstBase;
        if (consts.Length > 8)
        {
            Array.Copy(consts, 0, s, cb, consts.Length);
            return;
        }
        for (int j = 0; j < consts.Length; j++) CopySlot(ref s[cb + j], in consts[j]);
    }

    /// <summary>Copies a slot; a number (or null) goes without its reference, so without the write barrier.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopySlot(ref Slot dst, in Slot src)
    {
        if (src.O == null)
        {
            dst.I8 = src.I8;
            dst.O = null;
        }
        else
        {
            dst = src;
        }
    }

    internal const string ScriptMethodKey = "ScriptVM.Method";

    // Runs in the first pass, innermost frame first, and never catches: the first script method an exception leaves
    // is kept on it so that a host report can name where it came from.
    private static bool NoteScriptMethod(Exception ex, ILMethod m)
    {
        try
        {
            if (!ex.Data.Contains(ScriptMethodKey)) ex.Data[ScriptMethodKey] = m.DeclaringType.FullName + "." + m.Name;
        }
        catch (Exception)
        {
            // Data of an exception type that refuses entries: the report goes without the name.
        }
        return false;
    }

    // Exceptions are handled in two passes as on .NET: the CLR's own first pass runs this frame's catch matching
    // and script filters (from the `when` below) before any inner finally block, and the finally blocks of frames
    // the exception leaves run in the second pass, from the `finally` below.
    // `region` is the clause whose finally block this run executes, or -1 for the method body. A run of a finally
    // block takes only what a clause inside that block handles and hands anything else, with the index it was
    // thrown at, to the run it came from: a new exception out of a finally (or a catch) block replaces the one
    // unwinding and the search goes on from where it was thrown, through every handler still further out.
    private int Run(CompiledMethod cm, int fp, int pc, int region)
    {
        Exception? pending = null;
        int at = 0;
        int known = -1;
        while (true)
        {
            bool escapes = false;
            try
            {
                if (pending != null)
                {
                    int h = known >= 0 ? known : FindHandler(cm, fp, at, pending, region);
                    known = -1;
                    if (h < 0 && region >= 0)
                    {
                        // The blocks around this finally block are the starting run's to search, filters first.
                        escapes = true;
                    }
                    else if (h < 0)
                    {
                        // Leaving the frame: the callers' filters see it before the finally blocks here run.
                        try
                        {
                            ExceptionDispatchInfo.Capture(pending).Throw();
                        }
                        finally
                        {
                            RunFinallys(cm, fp, at, cm.Clauses.Length);
                        }
                    }
                    else
                    {
                        RunFinallys(cm, fp, at, h);
                        EnterHandler(cm, fp, h, pending);
                        pc = cm.Clauses[h].HandlerStart;
                        pending = null;
                    }
                }
                if (!escapes)
                {
                    bool left = true;
                    try
                    {
                        int r = Loop(cm, fp, ref pc);
                        left = false;
                        return r;
                    }
                    catch (FinallyEscape e)
                    {
                        left = false;
                        pending = e.Escaped;
                        at = e.At;
                    }
                    catch (Exception ex) when (region >= 0 || (known = FindHandler(cm, fp, pc, ex, -1)) >= 0)
                    {
                        left = false;
                        pending = ex;
                        at = pc;
                    }
                    finally
                    {
                        if (left) RunFinallys(cm, fp, pc, cm.Clauses.Length);
                    }
                }
            }
            catch (FinallyEscape e)
            {
                // A finally block run on the way out threw.
                pending = e.Escaped;
                at = e.At;
                known = -1;
            }
            if (escapes) throw new FinallyEscape(pending!, at);
        }
    }

    /// <summary>Runs the finally (or fault) block of clause <paramref name="clause"/>.</summary>
    private void RunFinally(CompiledMethod cm, int fp, int clause) => Run(cm, fp, cm.Clauses[clause].HandlerStart, clause);

    /// <summary>The first clause that takes an exception at <paramref name="pc"/> (a matching catch or a filter that says yes), or -1;
    /// only clauses inside the finally block of clause <paramref name="region"/> when it is not -1.</summary>
    private int FindHandler(CompiledMethod cm, int fp, int pc, Exception ex, int region)
    {
        var clauses = cm.Clauses;
        var s = Stack;
        int inFrom = region < 0 ? 0 : clauses[region].HandlerStart;
        int inTo = region < 0 ? int.MaxValue : clauses[region].HandlerEnd;
        for (int k = 0; k < clauses.Length; k++)
        {
            var c = clauses[k];
            if (pc < c.TryStart || pc >= c.TryEnd) continue;
            if (c.TryStart < inFrom || c.TryEnd > inTo) continue;
            // A call stopped for its time budget runs the finally blocks on its way out, but no script catch takes it.
            if (ex is ScriptRunawayException) return -1;
            if (c.Kind == EhKind.Catch)
            {
                if (CatchMatches(c.CatchType, ex)) return k;
            }
            else if (c.Kind == EhKind.Filter)
            {
                // The filter runs in the first pass, while the frames of the calls the exception left still wait for
                // their finally blocks: its own evaluation stack and calls reuse those slots, so they are kept aside.
                int from = fp + cm.StackBase;
                var saved = s.AsSpan(from, Math.Max(Top, fp + cm.FrameSize) - from).ToArray();
                s[from] = default;
                s[from].O = ScriptView(ex);
                bool take;
                try
                {
                    // Straight in the loop, not through Run: an exception in a filter makes it say no, and never
                    // reaches a handler of this method, even one whose try block holds the filter.
                    int fpc = c.FilterStart;
                    take = Loop(cm, fp, ref fpc) == 2 && filterResult != 0;
                }
                catch (Exception)
                {
                    take = false;
                }
                saved.CopyTo(s, from);
                if (take) return k;
            }
        }
        return -1;
    }

    /// <summary>Runs the finally and fault blocks around <paramref name="pc"/> that come before clause <paramref name="upTo"/>, innermost first.</summary>
    private void RunFinallys(CompiledMethod cm, int fp, int pc, int upTo)
    {
        var clauses = cm.Clauses;
        for (int k = 0; k < upTo; k++)
        {
            var c = clauses[k];
            if (pc < c.TryStart || pc >= c.TryEnd) continue;
            if (c.Kind != EhKind.Catch && c.Kind != EhKind.Filter) RunFinally(cm, fp, k);
        }
    }

    private void EnterHandler(CompiledMethod cm, int fp, int clause, Exception ex)
    {
        var s = Stack;
        s[fp + cm.StackBase] = default;
        s[fp + cm.StackBase].O = ScriptView(ex);
        s[fp + cm.ExcBase + clause].O = ex;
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
