using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>Slot reads and writes called by the compiled host invokers (kept tiny so the JIT inlines them).</summary>
internal static class SlotIO
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static int I4(Slot[] s, int i) => s[i].I4;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static long I8(Slot[] s, int i) => s[i].I8;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static float R4(Slot[] s, int i) => s[i].R4;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static double R8(Slot[] s, int i) => s[i].R8;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static object? O(Slot[] s, int i) => s[i].O;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void SetI4(Slot[] s, int i, int v) => s[i].I4 = v;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void SetI8(Slot[] s, int i, long v) => s[i].I8 = v;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void SetR4(Slot[] s, int i, float v) => s[i].R4 = v;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void SetR8(Slot[] s, int i, double v) => s[i].R8 = v;
    [MethodImpl(MethodImplOptions.AggressiveInlining)] public static void SetO(Slot[] s, int i, object? v) => s[i].O = v;

    /// <summary>Writes a host struct into the box kept in slot <paramref name="box"/> (boxing once), and points slot <paramref name="i"/> at it.</summary>
    public static void SetInBox<T>(Slot[] s, int i, int box, T v) where T : struct
    {
        var o = s[box].O;
        if (o is T) Unsafe.Unbox<T>(o) = v;
        else s[box].O = o = v;
        s[i].O = o;
    }

    /// <summary>Writes a host struct into the box slot <paramref name="i"/> holds, boxing it there when the slot holds none of its type.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void IntoBox<T>(Slot[] s, int i, T v) where T : struct
    {
        ref var d = ref s[i];
        if (d.O is T) Unsafe.Unbox<T>(d.O) = v;
        else d.O = v;
    }

    public static int PtrI4(Slot[] s, int i) => PtrOps.LoadI4(s[i]);
    public static long PtrI8(Slot[] s, int i) => PtrOps.LoadI8(s[i]);
    public static float PtrR4(Slot[] s, int i) => PtrOps.LoadR4(s[i]);
    public static double PtrR8(Slot[] s, int i) => PtrOps.LoadR8(s[i]);
    public static object? PtrO(Slot[] s, int i) => PtrOps.LoadRef(s[i]);

    public static void StorePtrI4(Slot[] s, int i, int v)
    {
        var p = s[i];
        if (p.O is Slot[] ss) ss[(int)p.I8].I4 = v;
        else PtrOps.Store(p, ConvCode.I4, new Slot { I4 = v }, null, false);
    }

    public static void StorePtrI8(Slot[] s, int i, long v)
    {
        var p = s[i];
        if (p.O is Slot[] ss) ss[(int)p.I8].I8 = v;
        else PtrOps.Store(p, ConvCode.I8, new Slot { I8 = v }, null, false);
    }

    public static void StorePtrR4(Slot[] s, int i, float v)
    {
        var p = s[i];
        if (p.O is Slot[] ss) ss[(int)p.I8].R4 = v;
        else PtrOps.Store(p, ConvCode.R4, new Slot { R4 = v }, null, false);
    }

    public static void StorePtrR8(Slot[] s, int i, double v)
    {
        var p = s[i];
        if (p.O is Slot[] ss) ss[(int)p.I8].R8 = v;
        else PtrOps.Store(p, ConvCode.R8, new Slot { R8 = v }, null, false);
    }

    public static void StorePtrO(Slot[] s, int i, object? v) => PtrOps.StoreRef(s[i], v);

    /// <summary>A struct a host call hands back through a pointer, copied into the box the script place owns (see <see cref="PtrOps.StoreStruct"/>).</summary>
    public static void StorePtrStruct(Slot[] s, int i, object? v, bool fresh) => PtrOps.StoreStruct(s[i], v, fresh);

    /// <summary>The box a value-type receiver pointer designates; host calls on it mutate the script's copy in place.</summary>
    public static object? ReceiverBox(Slot[] s, int i) => PtrOps.ReceiverBox(s[i]);

    public static void PutReceiverBack(Slot[] s, int i, object? box) => PtrOps.PutReceiverBack(s[i], box);

    /// <summary>The object whose field is read: a pointer's target, or the value itself.</summary>
    public static object? FieldReceiver(Slot[] s, int i)
    {
        var o = s[i].O;
        // Arrays have no fields, so an array here is the container of a pointer to one of its elements; a script
        // object's side is the container of a pointer to one of its fields.
        return o is Slot[] or InstanceSide or HostFieldRef or MdElementRef or Array ? PtrOps.ReceiverBox(s[i]) : o;
    }
}
