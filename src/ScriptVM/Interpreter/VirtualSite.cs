namespace ScriptVM;

/// <summary>A virtual or interface call site of a script method, caching the last receiver type's implementation.</summary>
internal sealed class VirtualSite
{
    private sealed record Hit(ILType Type, ILMethod Impl);

    private volatile Hit? last;

    public VirtualSite(ILMethod declared)
    {
        Declared = declared;
    }

    public ILMethod Declared { get; }

    public ILMethod Resolve(ILType type)
    {
        var h = last;
        if (h != null && h.Type == type) return h.Impl;
        var impl = type.ResolveVirtual(Declared);
        last = new Hit(type, impl);
        return impl;
    }
}
