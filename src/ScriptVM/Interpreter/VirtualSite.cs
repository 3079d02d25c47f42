using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>A virtual or interface call site of a script method, with an inline cache of receiver types.</summary>
/// <remarks>
/// Policy: the site remembers up to <see cref="Ways"/> receiver types with their implementations (polymorphic); a
/// fifth type turns it megamorphic for good, and it then asks the receiver type's own dispatch table, which is read
/// without a lock. An entry is one immutable object written with one reference store, so a site shared by the
/// interpreters of several threads never pairs one type with another type's implementation. A hit allocates nothing;
/// a miss allocates one entry, at most <see cref="Ways"/> times per site.
/// </remarks>
internal sealed class VirtualSite
{
    private const int Ways = 4;

    private sealed class Entry(ILType type, ILMethod impl)
    {
        public readonly ILType Type = type;
        public readonly ILMethod Impl = impl;
    }

    private readonly Entry?[] entries = new Entry?[Ways];
    private volatile bool megamorphic;

    public VirtualSite(ILMethod declared)
    {
        Declared = declared;
    }

    public ILMethod Declared { get; }

    /// <summary>The implementation for a receiver of <paramref name="type"/>; a monomorphic site answers from its first entry without a call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ILMethod Resolve(ILType type)
    {
        var h = entries[0];
        return h != null && h.Type == type ? h.Impl : Lookup(type);
    }

    private ILMethod Lookup(ILType type)
    {
        var e = entries;
        for (int k = 1; k < Ways; k++)
        {
            var h = e[k];
            if (h == null) break;
            if (h.Type == type) return h.Impl;
        }
        return Miss(type);
    }

    private ILMethod Miss(ILType type)
    {
        var impl = type.ResolveVirtual(Declared);
        if (megamorphic) return impl;
        for (int k = 0; k < Ways; k++)
        {
            if (Volatile.Read(ref entries[k]) != null) continue;
            // Two threads missing at once may both claim a free way; a lost or doubled entry is only a later miss.
            Volatile.Write(ref entries[k], new Entry(type, impl));
            return impl;
        }
        megamorphic = true;
        return impl;
    }
}
