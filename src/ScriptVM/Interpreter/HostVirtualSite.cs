namespace ScriptVM;

/// <summary>
/// A host virtual or interface call site (<c>IEnumerator.MoveNext</c>, <c>IComparable.CompareTo</c>, ...), with an
/// inline cache of the script overrides its script receivers run.
/// </summary>
/// <remarks>
/// Policy, as for <see cref="VirtualSite"/>: the site remembers up to <see cref="Ways"/> script receiver types with
/// the script method that implements the host member for them, or none when the host body runs (polymorphic); a
/// fifth type turns it megamorphic for good, and it then asks the receiver type's own table of host overrides, which
/// is read without a lock. An entry is one immutable object written with one reference store, so a site shared by
/// the interpreters of several threads never pairs one type with another type's override. A hit allocates nothing;
/// a miss allocates one entry, at most <see cref="Ways"/> times per site.
/// </remarks>
internal sealed class HostVirtualSite
{
    private const int Ways = 4;

    private sealed class Entry(ILType type, ILMethod? impl)
    {
        public readonly ILType Type = type;
        public readonly ILMethod? Impl = impl;
    }

    private readonly Entry?[] entries = new Entry?[Ways];
    private volatile bool megamorphic;

    public HostVirtualSite(HostMethod host)
    {
        Host = host;
    }

    public HostMethod Host { get; }

    /// <summary>The script method to run for <paramref name="inst"/>, or null when the host method itself runs.</summary>
    public ILMethod? Resolve(ILTypeInstance inst)
    {
        var hm = Host;
        // A host base with a body is reached through the host half, which forwards to the script override with its
        // running flag, so that a base call inside the override reaches the host body.
        if (!hm.IsAbstract && inst.CLRInstance is { } half && hm.DeclaringType.IsInstanceOfType(half)) return null;
        var type = inst.Type;
        var e = entries;
        for (int k = 0; k < Ways; k++)
        {
            var h = e[k];
            if (h == null) break;
            if (h.Type == type) return h.Impl;
        }
        return Miss(type);
    }

    private ILMethod? Miss(ILType type)
    {
        var impl = type.FindHostOverride(Host.Method);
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
