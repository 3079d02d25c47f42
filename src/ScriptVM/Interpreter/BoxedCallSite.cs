namespace ScriptVM;

/// <summary>A host call site whose host struct result goes into a kept box: the method, for the stack trace, and its boxed invoker.</summary>
internal sealed class BoxedCallSite(HostMethod method, HostBoxInvoker invoker)
{
    public HostMethod Method { get; } = method;

    public HostBoxInvoker Invoker { get; } = invoker;

    public override string ToString() => Method.ToString();
}

/// <summary>A host struct field load whose value goes into a kept box: the field, and its boxed getter.</summary>
internal sealed class BoxedFieldSite(HostField field, HostBoxFieldGetter getter)
{
    public HostField Field { get; } = field;

    public HostBoxFieldGetter Getter { get; } = getter;

    public override string ToString() => Field.Field.DeclaringType + "::" + Field.Field.Name;
}
