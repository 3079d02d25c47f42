namespace ScriptVM;

/// <summary>An <c>Invoke</c> call site: the delegate type and, for host delegate types, the invoker of their Invoke.</summary>
internal sealed class DelegateCallInfo
{
    public DelegateCallInfo(IType delegateType, HostMethod? hostInvoke)
    {
        DelegateType = delegateType;
        HostInvoke = hostInvoke;
    }

    public IType DelegateType { get; }

    public HostMethod? HostInvoke { get; }
}
