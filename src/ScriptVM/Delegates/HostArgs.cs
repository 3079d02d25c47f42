namespace ScriptVM;

/// <summary>
/// The arguments of a call from host code held in their host types, so the typed entry points of
/// <see cref="Interpreter"/> write them into slots without an object array or a box for the usual numbers.
/// </summary>
internal interface IHostArgs
{
    int Count { get; }

    /// <summary>Writes the arguments into the slots from <paramref name="at"/> as values of the parameter types (<paramref name="codes"/> their <see cref="Marshal.CodeOf"/>).</summary>
    void Write(Slot[] s, int at, IType[] ps, ConvCode[] codes);
}

internal readonly struct HostArgs0 : IHostArgs
{
    public int Count => 0;

    public void Write(Slot[] s, int at, IType[] ps, ConvCode[] codes) { }
}

internal readonly struct HostArgs<T1>(T1 a1) : IHostArgs
{
    public int Count => 1;

    public void Write(Slot[] s, int at, IType[] ps, ConvCode[] codes) => Marshal.ArgToSlot(a1, ps[0], codes[0], ref s[at]);
}

internal readonly struct HostArgs<T1, T2>(T1 a1, T2 a2) : IHostArgs
{
    public int Count => 2;

    public void Write(Slot[] s, int at, IType[] ps, ConvCode[] codes)
    {
        Marshal.ArgToSlot(a1, ps[0], codes[0], ref s[at]);
        Marshal.ArgToSlot(a2, ps[1], codes[1], ref s[at + 1]);
    }
}

internal readonly struct HostArgs<T1, T2, T3>(T1 a1, T2 a2, T3 a3) : IHostArgs
{
    public int Count => 3;

    public void Write(Slot[] s, int at, IType[] ps, ConvCode[] codes)
    {
        Marshal.ArgToSlot(a1, ps[0], codes[0], ref s[at]);
        Marshal.ArgToSlot(a2, ps[1], codes[1], ref s[at + 1]);
        Marshal.ArgToSlot(a3, ps[2], codes[2], ref s[at + 2]);
    }
}

internal readonly struct HostArgs<T1, T2, T3, T4>(T1 a1, T2 a2, T3 a3, T4 a4) : IHostArgs
{
    public int Count => 4;

    public void Write(Slot[] s, int at, IType[] ps, ConvCode[] codes)
    {
        Marshal.ArgToSlot(a1, ps[0], codes[0], ref s[at]);
        Marshal.ArgToSlot(a2, ps[1], codes[1], ref s[at + 1]);
        Marshal.ArgToSlot(a3, ps[2], codes[2], ref s[at + 2]);
        Marshal.ArgToSlot(a4, ps[3], codes[3], ref s[at + 3]);
    }
}
