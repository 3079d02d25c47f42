namespace ScriptVM;

/// <summary>An <c>Invoke</c> call site: the delegate type and, for host delegate types, the invoker of their Invoke.</summary>
internal sealed class DelegateCallInfo
{
    public DelegateCallInfo(IType delegateType, HostMethod? hostInvoke, int[] hostCopies)
    {
        DelegateType = delegateType;
        HostInvoke = hostInvoke;
        HostCopies = hostCopies;
    }

    /// <summary>
    /// The arguments (0 is the delegate) that a host delegate gets as copies of their own: script
    /// structs, which it may keep (see <c>MethodCompiler.GiveHostOwnCopies</c>). A script delegate copies what it
    /// changes on entry itself.
    /// </summary>
    public int[] HostCopies { get; }

    public IType DelegateType { get; }

    public HostMethod? HostInvoke { get; }
}
