namespace ScriptVM;

/// <summary>
/// A host call site whose host struct result goes into a kept box: the method, for the stack trace, its boxed
/// invoker, and the moves that put its arguments in place first (see <see cref="HostCallSite"/>).
/// </summary>
internal sealed class BoxedCallSite(HostMethod method, HostBoxInvoker invoker, ArgMove[] moves)
{
    public HostMethod Method { get; } = method;

    public HostBoxInvoker Invoker { get; } = invoker;

    public ArgMove[] Moves { get; } = moves;

    public override string ToString() => Method.ToString();
}

/// <summary>A host struct field load whose value goes into a kept box: the field, and its boxed getter.</summary>
internal sealed class BoxedFieldSite(HostField field, HostBoxFieldGetter getter)
{
    public HostField Field { get; } = field;

    public HostBoxFieldGetter Getter { get; } = getter;

    public override string ToString() => Field.Field.DeclaringType + "::" + Field.Field.Name;
}

/// <summary>A host struct field load whose value stays in the site's box, which the stack entry reads in place.</summary>
internal sealed class FieldIntoSite(HostField field, HostFieldInto getter)
{
    public HostField Field { get; } = field;

    public HostFieldInto Getter { get; } = getter;

    public override string ToString() => Field.Field.DeclaringType + "::" + Field.Field.Name;
}

/// <summary>One argument moved into place by a host call instruction: slots relative to the call's first argument.</summary>
internal readonly record struct ArgMove(int Dst, int Src, bool NumberOnly);

/// <summary>A plain host call site that moves its arguments into place itself, then calls the method's invoker.</summary>
internal sealed class HostCallSite(HostMethod method, ArgMove[] moves)
{
    public HostMethod Method { get; } = method;

    public ArgMove[] Moves { get; } = moves;

    public override string ToString() => Method + " (" + string.Join(", ", Moves.Select(m => m.Dst + "<-" + m.Src)) + ")";
}

/// <summary>A host call site whose invoker reads the arguments from their own slots (see <see cref="HostSlotInvoker"/>).</summary>
internal sealed class SlotCallSite(HostMethod method, HostSlotInvoker invoker)
{
    public HostMethod Method { get; } = method;

    public HostSlotInvoker Invoker { get; } = invoker;

    /// <summary>Where a call fused with the branch on its result writes that result (frame-relative).</summary>
    public int Dst { get; init; }

    public override string ToString() => Method.ToString();
}
