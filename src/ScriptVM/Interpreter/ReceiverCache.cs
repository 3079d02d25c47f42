namespace ScriptVM;

/// <summary>The inline cache of a call site on script receivers: the script method the site resolved for each receiver type it has seen (null for none).</summary>
/// <remarks>
/// Policy: up to <see cref="Ways"/> receiver types are remembered (polymorphic); a fifth type turns the site
/// megamorphic for good, and its owner then asks the receiver type's own table, which is read without a lock. An
/// entry is one immutable object written with one reference store, so a site shared by the interpreters of several
/// threads never pairs one type with another type's value. A hit allocates nothing; a miss allocates one entry, at
/// most <see cref="Ways"/> times per site.
/// </remarks>
internal sealed class ReceiverCache
{
    private const int Ways = 4;

    private sealed class Entry(ILType type, ILMethod? value)
    {
        public readonly ILType Type = type;
        public readonly ILMethod? Value = value;
    }

    private readonly Entry?[] entries = new Entry?[Ways];
    private volatile bool megamorphic;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool TryGet(ILType type, out ILMethod? value)
    {
        var e = entries;
        for (int k = 0; k < Ways; k++)
        {
            var h = e[k];
            if (h == null) break;
            if (h.Type == type)
            {
                value = h.Value;
                return true;
            }
        }
        value = null;
        return false;
    }

    /// <summary>Remembers what a miss resolved, while the site has a free way; hands the value back.</summary>
    public ILMethod? Add(ILType type, ILMethod? value)
    {
        if (megamorphic) return value;
        for (int k = 0; k < Ways; k++)
        {
            if (Volatile.Read(ref entries[k]) != null) continue;
            // Two threads missing at once may both claim a free way; a lost or doubled entry is only a later miss.
            Volatile.Write(ref entries[k], new Entry(type, value));
            return value;
        }
        megamorphic = true;
        return value;
    }
}
