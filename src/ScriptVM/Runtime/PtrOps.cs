using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>Loads and stores through managed pointers (see <see cref="Slot"/> for their forms).</summary>
internal static class PtrOps
{
    /// <summary>The object a pointer designates: the reference it holds, or the storage of the struct it points at.</summary>
    public static object? LoadRef(in Slot p)
    {
        switch (p.O)
        {
            case Slot[] slots:
                return slots[(int)p.I8].O;
            case InstanceSide side:
                return p.I8 < 0 ? side.Owner.Ref(~(int)p.I8) : null;
            case object[] arr:
                return Marshal.FromHost(arr[(int)p.I8]);
            case Array arr:
                return arr.GetValue((int)p.I8);
            case HostFieldRef f:
                return Marshal.FromHost(f.Field.GetValue(f.Target));
            case MdElementRef e:
                return Marshal.FromHost(e.Get());
            case null:
                throw new NullReferenceException();
            default:
                return p.O;
        }
    }

    public static void StoreRef(in Slot p, object? v)
    {
        switch (p.O)
        {
            case Slot[] slots:
                slots[(int)p.I8].O = v;
                return;
            case InstanceSide side:
                if (p.I8 < 0) side.Owner.Ref(~(int)p.I8) = v;
                return;
            case Array arr:
                arr.SetValue(Marshal.ToHost(v, arr.GetType().GetElementType()!), (int)p.I8);
                return;
            case HostFieldRef f:
                f.Set(Marshal.ToHost(v, f.Field.FieldType));
                return;
            case MdElementRef e:
                e.Set(Marshal.ToHost(v, e.Array.GetType().GetElementType()!));
                return;
            case null:
                throw new NullReferenceException();
            default:
                throw new InvalidOperationException("Store through a pointer into a box");
        }
    }

    public static void Load(in Slot p, ConvCode code, IType? t, ref Slot dst)
    {
        // The common `a[i] op= x` on an int[]: its own width, no other checks needed.
        if (code == ConvCode.I4 && p.O?.GetType() == typeof(int[]))
        {
            dst.I4 = Unsafe.As<int[]>(p.O)[(int)p.I8];
            return;
        }
        if (p.O is Slot[] slots)
        {
            ref var s = ref slots[(int)p.I8];
            switch (code)
            {
                case ConvCode.I1: dst.I4 = (sbyte)s.I4; return;
                case ConvCode.U1: dst.I4 = (byte)s.I4; return;
                case ConvCode.I2: dst.I4 = (short)s.I4; return;
                case ConvCode.U2: dst.I4 = (ushort)s.I4; return;
                case ConvCode.Bool: dst.I4 = s.I4 != 0 ? 1 : 0; return;
                case ConvCode.Char: dst.I4 = (char)s.I4; return;
                default: dst = s; return;
            }
        }
        if (p.O is InstanceSide side)
        {
            LoadField(side.Owner, (int)p.I8, code, ref dst);
            return;
        }
        if (p.O == null) throw new NullReferenceException();
        if (p.O is Array arr && p.O is not Slot[])
        {
            int i = (int)p.I8;
            switch (ElementCode(arr, code))
            {
                case ConvCode.I1: dst.I4 = Unsafe.As<sbyte[]>(arr)[i]; return;
                case ConvCode.U1:
                case ConvCode.Bool: dst.I4 = Unsafe.As<byte[]>(arr)[i]; return;
                case ConvCode.I2: dst.I4 = Unsafe.As<short[]>(arr)[i]; return;
                case ConvCode.U2:
                case ConvCode.Char: dst.I4 = Unsafe.As<ushort[]>(arr)[i]; return;
                case ConvCode.I4:
                case ConvCode.U4: dst.I4 = Unsafe.As<int[]>(arr)[i]; return;
                case ConvCode.I8:
                case ConvCode.U8:
                case ConvCode.I:
                case ConvCode.U: dst.I8 = Unsafe.As<long[]>(arr)[i]; return;
                case ConvCode.R4: dst.R4 = Unsafe.As<float[]>(arr)[i]; return;
                case ConvCode.R8: dst.R8 = Unsafe.As<double[]>(arr)[i]; return;
                case ConvCode.HostEnum:
                    Marshal.Unbox(arr.GetValue(i), code, t!, ref dst);
                    return;
                case ConvCode.ScriptStruct when arr is object[]:
                    dst.O = StructElements.Read(arr, i, t);
                    return;
                default: dst.O = LoadRef(p); return;
            }
        }
        if (p.O is MdElementRef md)
        {
            Marshal.ObjectToSlot(md.Get(), t ?? new CLRType(md.Array.GetType().GetElementType()!), ref dst);
            return;
        }
        if (p.O is HostFieldRef f)
        {
            var v = f.Field.GetValue(f.Target);
            if (code is ConvCode.Ref or ConvCode.HostStruct or ConvCode.ScriptStruct or ConvCode.Nullable)
            {
                dst.O = Marshal.FromHost(v);
                return;
            }
            Marshal.ObjectToSlot(v, t ?? new CLRType(f.Field.FieldType), ref dst);
            return;
        }
        // A pointer into a box: the box is the storage.
        if (code is ConvCode.Ref or ConvCode.HostStruct or ConvCode.ScriptStruct or ConvCode.Nullable)
        {
            dst.O = p.O;
            return;
        }
        Marshal.Unbox(p.O, code, t ?? new CLRType(p.O.GetType()), ref dst);
    }

    public static void Store(in Slot p, ConvCode code, in Slot v, IType? t, bool copy)
    {
        if (code == ConvCode.I4 && p.O?.GetType() == typeof(int[]))
        {
            Unsafe.As<int[]>(p.O)[(int)p.I8] = v.I4;
            return;
        }
        if (code is ConvCode.ScriptStruct or ConvCode.HostStruct)
        {
            StoreStruct(p, v.O, !copy);
            return;
        }
        if (p.O is Slot[] slots)
        {
            ref var s = ref slots[(int)p.I8];
            switch (code)
            {
                case ConvCode.I1: s.I4 = (sbyte)v.I4; return;
                case ConvCode.U1: s.I4 = (byte)v.I4; return;
                case ConvCode.I2: s.I4 = (short)v.I4; return;
                case ConvCode.U2: s.I4 = (ushort)v.I4; return;
                case ConvCode.Bool: s.I4 = v.I4 != 0 ? 1 : 0; return;
                case ConvCode.Char: s.I4 = (char)v.I4; return;
                default:
                    s = v;
                    if (copy) s.O = Marshal.CopyValue(v.O);
                    return;
            }
        }
        if (p.O is InstanceSide side)
        {
            StoreField(side.Owner, (int)p.I8, code, v, copy);
            return;
        }
        if (p.O == null) throw new NullReferenceException();
        if (p.O is Array arr)
        {
            int i = (int)p.I8;
            switch (ElementCode(arr, code))
            {
                case ConvCode.I1:
                case ConvCode.U1:
                case ConvCode.Bool: Unsafe.As<byte[]>(arr)[i] = (byte)v.I4; return;
                case ConvCode.I2:
                case ConvCode.U2:
                case ConvCode.Char: Unsafe.As<ushort[]>(arr)[i] = (ushort)v.I4; return;
                case ConvCode.I4:
                case ConvCode.U4: Unsafe.As<int[]>(arr)[i] = v.I4; return;
                case ConvCode.I8:
                case ConvCode.U8:
                case ConvCode.I:
                case ConvCode.U: Unsafe.As<long[]>(arr)[i] = v.I8; return;
                case ConvCode.R4: Unsafe.As<float[]>(arr)[i] = v.R4; return;
                case ConvCode.R8: Unsafe.As<double[]>(arr)[i] = v.R8; return;
                case ConvCode.HostEnum:
                    arr.SetValue(Marshal.Box(v, code, t!), i);
                    return;
                case ConvCode.ScriptStruct:
                    ((object?[])arr)[i] = copy ? Marshal.CopyValue(v.O) : v.O;
                    return;
                default:
                    StoreRef(p, v.O);
                    return;
            }
        }
        if (p.O is MdElementRef md)
        {
            var et = md.Array.GetType().GetElementType()!;
            md.Set(code is ConvCode.Ref or ConvCode.HostStruct or ConvCode.Nullable
                ? Marshal.ToHost(v.O, et)
                : System.Convert.ChangeType(Marshal.SlotToObject(v, t ?? new CLRType(et)), et, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (p.O is HostFieldRef f)
        {
            var ft = f.Field.FieldType;
            object? boxed = code is ConvCode.Ref or ConvCode.HostStruct or ConvCode.Nullable or ConvCode.ScriptStruct
                ? Marshal.ToHost(v.O, ft)
                : Marshal.SlotToObject(v, t ?? new CLRType(ft));
            if (boxed != null && ft.IsPrimitive && boxed.GetType() != ft)
                boxed = System.Convert.ChangeType(boxed, ft, System.Globalization.CultureInfo.InvariantCulture);
            f.Set(boxed);
            return;
        }
        throw new InvalidOperationException("Store through a pointer into a box");
    }

    /// <summary>
    /// Stores a struct whole through <paramref name="p"/> (see <see cref="Marshal.StoreWhole"/>): where the VM keeps
    /// the location's box (a local, argument or static, a script field, a script struct element, a box itself) the
    /// box stays and takes the value, so refs into it stay true. True unless the value was copied into a box the
    /// location already had, and so is held by nothing now.
    /// </summary>
    public static bool StoreStruct(in Slot p, object? v, bool fresh)
    {
        switch (p.O)
        {
            case Slot[] slots:
                return Marshal.StoreWhole(ref slots[(int)p.I8].O, v, fresh);
            case InstanceSide side when p.I8 < 0:
                return Marshal.StoreWhole(ref side.Owner.Ref(~(int)p.I8), v, fresh);
            case ILTypeInstance[] elems:
                {
                    int i = (int)p.I8;
                    object? d = elems[i];
                    bool kept = Marshal.StoreWhole(ref d, v, fresh);
                    elems[i] = (ILTypeInstance)d!;
                    return kept;
                }
            case ILTypeInstance or ValueType:
                {
                    // A pointer into a box: the box is the storage, so the value can only be copied in.
                    object? d = p.O;
                    Marshal.StoreWhole(ref d, v, false);
                    if (!ReferenceEquals(d, p.O)) throw new InvalidOperationException("Store through a pointer into a box");
                    return ReferenceEquals(v, d);
                }
        }
        var s = default(Slot);
        s.O = fresh ? v : Marshal.CopyValue(v);
        Store(p, ConvCode.Ref, s, null, false);
        return true;
    }

    /// <summary>Sets the struct <paramref name="p"/> points at to the default of <paramref name="t"/>, in its own box where it has one.</summary>
    public static void StoreDefault(in Slot p, IType t)
    {
        switch (p.O)
        {
            case Slot[] slots:
                {
                    ref var d = ref slots[(int)p.I8].O;
                    d = Marshal.DefaultInto(d, t);
                    return;
                }
            case InstanceSide side when p.I8 < 0:
                {
                    ref var d = ref side.Owner.Ref(~(int)p.I8);
                    d = Marshal.DefaultInto(d, t);
                    return;
                }
            case ILTypeInstance[] elems:
                elems[(int)p.I8] = (ILTypeInstance)Marshal.DefaultInto(elems[(int)p.I8], t)!;
                return;
        }
        StoreStruct(p, ILType.DefaultStruct(t), true);
    }

    // A field of a script object or struct: a number in its word (narrowed as a slot would be), anything else in
    // its reference.
    private static void LoadField(ILTypeInstance o, int loc, ConvCode code, ref Slot dst)
    {
        if (loc < 0)
        {
            dst.O = o.Ref(~loc);
            return;
        }
        int v = o.WordI4(loc);
        switch (code)
        {
            case ConvCode.I1: dst.I4 = (sbyte)v; return;
            case ConvCode.U1: dst.I4 = (byte)v; return;
            case ConvCode.I2: dst.I4 = (short)v; return;
            case ConvCode.U2: dst.I4 = (ushort)v; return;
            case ConvCode.Bool: dst.I4 = v != 0 ? 1 : 0; return;
            case ConvCode.Char: dst.I4 = (char)v; return;
            default: dst.I8 = o.Word(loc); return;
        }
    }

    private static void StoreField(ILTypeInstance o, int loc, ConvCode code, in Slot v, bool copy)
    {
        if (loc < 0)
        {
            o.Ref(~loc) = copy ? Marshal.CopyValue(v.O) : v.O;
            return;
        }
        ref int w = ref o.WordI4(loc);
        switch (code)
        {
            case ConvCode.I1: w = (sbyte)v.I4; return;
            case ConvCode.U1: w = (byte)v.I4; return;
            case ConvCode.I2: w = (short)v.I4; return;
            case ConvCode.U2: w = (ushort)v.I4; return;
            case ConvCode.Bool: w = v.I4 != 0 ? 1 : 0; return;
            case ConvCode.Char: w = (char)v.I4; return;
            default: o.Word(loc) = v.I8; return;
        }
    }

    /// <summary>True when a pointer's struct is copied out of its storage on reading, so a change must be written back.</summary>
    public static bool HoldsCopy(in Slot p) => p.O is HostFieldRef or MdElementRef || (p.O is Array and not Slot[] && p.I8 >= 0);

    /// <summary>
    /// The width an element of a primitive array really has: a pointer into a byte[] can be read as an int by a
    /// host call's receiver, and must never be read or written with another element's stride.
    /// </summary>
    private static ConvCode ElementCode(Array arr, ConvCode code)
    {
        // Almost every access uses the array's own width: one type compare, not a reflective lookup per element.
        if (arr.GetType() == code switch
            {
                ConvCode.I4 => typeof(int[]),
                ConvCode.R4 => typeof(float[]),
                ConvCode.R8 => typeof(double[]),
                ConvCode.I8 => typeof(long[]),
                ConvCode.U1 => typeof(byte[]),
                ConvCode.U4 => typeof(uint[]),
                ConvCode.U8 => typeof(ulong[]),
                ConvCode.I1 => typeof(sbyte[]),
                ConvCode.I2 => typeof(short[]),
                ConvCode.U2 => typeof(ushort[]),
                ConvCode.Bool => typeof(bool[]),
                ConvCode.Char => typeof(char[]),
                _ => null,
            })
            return code;
        var et = arr.GetType().GetElementType()!;
        if (!et.IsPrimitive) return code;
        return Type.GetTypeCode(et) switch
        {
            TypeCode.SByte => ConvCode.I1,
            TypeCode.Byte => ConvCode.U1,
            TypeCode.Boolean => ConvCode.Bool,
            TypeCode.Int16 => ConvCode.I2,
            TypeCode.UInt16 => ConvCode.U2,
            TypeCode.Char => ConvCode.Char,
            TypeCode.Int32 => ConvCode.I4,
            TypeCode.UInt32 => ConvCode.U4,
            TypeCode.Int64 => ConvCode.I8,
            TypeCode.UInt64 => ConvCode.U8,
            TypeCode.Single => ConvCode.R4,
            TypeCode.Double => ConvCode.R8,
            _ => et == typeof(IntPtr) || et == typeof(UIntPtr) ? ConvCode.I8 : code,
        };
    }

    /// <summary>
    /// Puts a receiver box that <see cref="ReceiverBox"/> copied out of a host array element or host field back into
    /// that storage, after a call that may have changed it; a box that is its own storage needs nothing.
    /// </summary>
    public static void PutReceiverBack(in Slot p, object? box)
    {
        switch (p.O)
        {
            case Slot[]:
            case InstanceSide:
                return;
            case Array arr when p.I8 >= 0:
                arr.SetValue(box, (int)p.I8);
                return;
            case HostFieldRef f:
                f.Set(box);
                return;
            case MdElementRef e:
                e.Set(box);
                return;
        }
    }

    /// <summary>The host struct a receiver pointer designates, as the box that host calls mutate in place.</summary>
    public static object? ReceiverBox(in Slot p)
    {
        switch (p.O)
        {
            case Slot[] slots:
                return slots[(int)p.I8].O;
            case InstanceSide side:
                return p.I8 < 0 ? side.Owner.Ref(~(int)p.I8) : null;
            case null:
                throw new NullReferenceException();
            case Array arr when p.I8 >= 0:
                return arr.GetValue((int)p.I8);
            case HostFieldRef f:
                return f.Field.GetValue(f.Target);
            case MdElementRef e:
                return e.Get();
            default:
                return p.O;
        }
    }

    public static int LoadI4(in Slot p)
    {
        if (p.O is Slot[] slots) return slots[(int)p.I8].I4;
        if (p.O is InstanceSide side && p.I8 >= 0) return side.Owner.WordI4((int)p.I8);
        var d = default(Slot);
        Load(p, ConvCode.I4, null, ref d);
        return d.I4;
    }

    public static long LoadI8(in Slot p)
    {
        if (p.O is Slot[] slots) return slots[(int)p.I8].I8;
        if (p.O is InstanceSide side && p.I8 >= 0) return side.Owner.Word((int)p.I8);
        var d = default(Slot);
        Load(p, ConvCode.I8, null, ref d);
        return d.I8;
    }

    public static float LoadR4(in Slot p)
    {
        if (p.O is Slot[] slots) return slots[(int)p.I8].R4;
        if (p.O is InstanceSide side && p.I8 >= 0) return side.Owner.WordR4((int)p.I8);
        var d = default(Slot);
        Load(p, ConvCode.R4, null, ref d);
        return d.R4;
    }

    public static double LoadR8(in Slot p)
    {
        if (p.O is Slot[] slots) return slots[(int)p.I8].R8;
        if (p.O is InstanceSide side && p.I8 >= 0) return side.Owner.WordR8((int)p.I8);
        var d = default(Slot);
        Load(p, ConvCode.R8, null, ref d);
        return d.R8;
    }
}
