namespace ScriptVM;

/// <summary>A host call site whose host struct result goes into a kept box: the method, for the stack trace, and its boxed invoker.</summary>
internal sealed class BoxedCallSite(HostMethod method, HostBoxInvoker invoker)
{
    public HostMethod Method { get; } = method;

    public HostBoxInvoker Invoker { get; } = invoker;

    public override string ToString() => Method.ToString();
}
