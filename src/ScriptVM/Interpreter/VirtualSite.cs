namespace ScriptVM;

/// <summary>A virtual or interface call site of a script method, with an inline cache of receiver types.</summary>
/// <remarks>
/// The cache follows the policy of <see cref="ReceiverCache"/>: up to four receiver types with their
/// implementations, then megamorphic for good, asking the receiver type's dispatch table, which is read without a lock.
/// </remarks>
internal sealed class VirtualSite
{
    private readonly ReceiverCache cache = new();

    public VirtualSite(ILMethod declared)
    {
        Declared = declared;
    }

    public ILMethod Declared { get; }

    // The hit goes into the dispatch loop's own code; a miss is a call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public ILMethod Resolve(ILType type) => cache.TryGet(type, out var impl) ? impl! : Miss(type);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private ILMethod Miss(ILType type) => cache.Add(type, type.ResolveVirtual(Declared))!;
}
