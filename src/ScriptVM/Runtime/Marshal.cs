using System.Reflection;
using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>Moves values between slots and host objects, and wraps or unwraps script objects at the host boundary.</summary>
internal static class Marshal
{
    private static readonly Func<object, object> CloneBox = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>), typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>What <c>MemberwiseClone</c> gives for a host object.</summary>
    public static object ShallowCopy(object o) => CloneBox(o);

    /// <summary>A script value as host code should see it as <paramref name="target"/>: host halves for script objects, host delegates for script delegates.</summary>
    public static object? ToHost(object? o, Type target)
    {
        if (o is ILTypeInstance inst)
        {
            var half = inst.CLRInstance;
            if (half != null && target.IsInstanceOfType(half)) return half;
            bool bare = target.IsInstanceOfType(inst);
            if (bare && (target != typeof(object) || !inst.Type.HalfAsObject)) return inst;
            var generated = InterfaceHalf(inst);
            if (generated != null && target.IsInstanceOfType(generated)) return generated;
            if (bare) return inst;
            throw new InvalidCastException(
                $"Script object of type {inst.Type.FullName} cannot be passed to host code as {target.FullName}: " +
                $"it does not implement it, and {target.FullName} is not an interface or a host base class it derives from");
        }
        if (o is ILDelegate d)
        {
            if (target == typeof(ILDelegate)) return d;
            // Host code that takes any object sees a delegate as a delegate, as it would on .NET.
            if (target == typeof(object) || target == typeof(Delegate) || target == typeof(MulticastDelegate))
                return d.DelegateType is CLRType ct ? d.Domain.DelegateManager.Convert(d, ct.Type) : d.Domain.DelegateManager.ConvertScriptTyped(d, (ILType)d.DelegateType);
            if (typeof(Delegate).IsAssignableFrom(target)) return d.Domain.DelegateManager.Convert(d, target);
        }
        return o;
    }

    private static object? InterfaceHalf(ILTypeInstance inst)
    {
        var made = inst.InterfaceHalf;
        if (made != null) return made;
        if (inst.Type.IsEnum || inst.Type.IsDelegate || GeneratedHalves.HostInterfacesOf(inst.Type).Length == 0) return null;
        lock (inst)
        {
            return inst.InterfaceHalf ??= GeneratedHalves.Create(inst, null);
        }
    }

    /// <summary>A host value as scripts see it: a host half becomes its script object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? FromHost(object? o) => o switch
    {
        CrossBindingAdaptorType a => a.ILInstance,
        // A generated host delegate coming back is the script delegate it was made from.
        Delegate { HasSingleTarget: true, Target: ScriptDelegateBox box } => box.Delegate,
        _ => o,
    };

    public static ConvCode CodeOf(IType t)
    {
        if (t is ILType it)
        {
            if (it.IsEnum) return ConvCode.HostEnum;
            return it.IsValueType ? ConvCode.ScriptStruct : ConvCode.Ref;
        }
        if (t is ByRefType) return ConvCode.I;
        if (t is not CLRType ct) return ConvCode.Ref;
        if (ct.NullableOf != null) return ConvCode.Nullable;
        var ty = ct.Type;
        if (ty.IsEnum) return ConvCode.HostEnum;
        if (!ty.IsValueType) return ConvCode.Ref;
        if (ct.IsNullable) return ConvCode.Nullable;
        return Type.GetTypeCode(ty) switch
        {
            TypeCode.Boolean => ConvCode.Bool,
            TypeCode.Char => ConvCode.Char,
            TypeCode.SByte => ConvCode.I1,
            TypeCode.Byte => ConvCode.U1,
            TypeCode.Int16 => ConvCode.I2,
            TypeCode.UInt16 => ConvCode.U2,
            TypeCode.Int32 => ConvCode.I4,
            TypeCode.UInt32 => ConvCode.U4,
            TypeCode.Int64 => ConvCode.I8,
            TypeCode.UInt64 => ConvCode.U8,
            TypeCode.Single => ConvCode.R4,
            TypeCode.Double => ConvCode.R8,
            _ => ty == typeof(IntPtr) ? ConvCode.I : ty == typeof(UIntPtr) ? ConvCode.U : ConvCode.HostStruct,
        };
    }

    /// <summary>Boxes a slot's value as the host would box a value of type <paramref name="t"/>.</summary>
    public static object? Box(in Slot s, ConvCode code, IType t)
    {
        switch (code)
        {
            case ConvCode.I1: return (sbyte)s.I4;
            case ConvCode.U1: return (byte)s.I4;
            case ConvCode.I2: return (short)s.I4;
            case ConvCode.U2: return (ushort)s.I4;
            case ConvCode.I4: return s.I4;
            case ConvCode.U4: return (uint)s.I4;
            case ConvCode.I8: return s.I8;
            case ConvCode.U8: return (ulong)s.I8;
            case ConvCode.R4: return s.R4;
            case ConvCode.R8: return s.R8;
            case ConvCode.I: return (IntPtr)s.I8;
            case ConvCode.U: return (UIntPtr)(ulong)s.I8;
            case ConvCode.Bool: return s.I4 != 0;
            case ConvCode.Char: return (char)s.I4;
            case ConvCode.HostEnum:
                {
                    var et = t is ILType se ? se.ClrEnum : ((CLRType)t).Type;
                    if (!et.IsEnum && t is ILType bare) return Box(s, CodeOf(bare.EnumUnderlying), bare.EnumUnderlying);
                    return Enum.ToObject(et, CLRType.KindOf(Enum.GetUnderlyingType(et)) == StackKind.I8 ? s.I8 : s.I4);
                }
            case ConvCode.ScriptStruct:
                {
                    if (s.O is not ILTypeInstance inst) return s.O;
                    return inst.CloneStruct();
                }
            case ConvCode.HostStruct: return CopyValue(s.O);
            default: return s.O;
        }
    }

    /// <summary>Unboxes <paramref name="o"/> as a value of type <paramref name="t"/> into <paramref name="dst"/>.</summary>
    public static void Unbox(object? o, ConvCode code, IType t, ref Slot dst)
    {
        switch (code)
        {
            case ConvCode.Ref:
                dst.O = o;
                return;
            case ConvCode.Nullable:
                {
                    var nt = (CLRType)t;
                    bool fits = o == null || (nt.NullableOf != null
                        ? o is ILTypeInstance si && si.Type == nt.NullableOf
                        : o.GetType() == Nullable.GetUnderlyingType(nt.Type));
                    if (!fits) throw new InvalidCastException();
                    dst.O = o;
                    return;
                }
            case ConvCode.ScriptStruct:
                if (o is not ILTypeInstance inst || inst.Type != t) throw o == null ? new NullReferenceException() : new InvalidCastException();
                dst.O = inst;
                return;
            case ConvCode.HostStruct:
                if (o == null) throw new NullReferenceException();
                if (o.GetType() != ((CLRType)t).Type) throw new InvalidCastException($"Unable to cast object of type '{(o is ILTypeInstance si ? si.Type.FullName : o.GetType())}' to type '{t.FullName}'.");
                dst.O = o;
                return;
        }
        if (o == null) throw new NullReferenceException();
        var ot = o.GetType();
        var expected = t is ILType it ? it.EnumUnderlying.Type : ((CLRType)t).Type;
        if (ot != expected)
        {
            // The runtime accepts an enum and its underlying type for each other when unboxing.
            var a = ot.IsEnum ? Enum.GetUnderlyingType(ot) : ot;
            var b = expected.IsEnum ? Enum.GetUnderlyingType(expected) : expected;
            if (a != b) throw new InvalidCastException($"Unable to cast object of type '{ot}' to type '{t.FullName}'.");
            if (ot.IsEnum) o = System.Convert.ChangeType(o, a, System.Globalization.CultureInfo.InvariantCulture);
        }
        switch (o)
        {
            case int v: dst.I4 = v; return;
            case bool v: dst.I4 = v ? 1 : 0; return;
            case char v: dst.I4 = v; return;
            case byte v: dst.I4 = v; return;
            case sbyte v: dst.I4 = v; return;
            case short v: dst.I4 = v; return;
            case ushort v: dst.I4 = v; return;
            case uint v: dst.I4 = (int)v; return;
            case long v: dst.I8 = v; return;
            case ulong v: dst.I8 = (long)v; return;
            case float v: dst.R4 = v; return;
            case double v: dst.R8 = v; return;
            case IntPtr v: dst.I8 = v; return;
            case UIntPtr v: dst.I8 = (long)(ulong)v; return;
        }
        if (ot.IsEnum)
        {
            var raw = System.Convert.ToInt64(o, System.Globalization.CultureInfo.InvariantCulture);
            dst.I8 = raw;
            return;
        }
        throw new InvalidCastException($"Cannot unbox {ot} as {t.FullName}");
    }

    /// <summary>A slot's value as a host object of type <paramref name="t"/> (boxing numbers, handing out host halves).</summary>
    public static object? SlotToObject(in Slot s, IType t)
    {
        var code = CodeOf(t);
        return code == ConvCode.Ref ? s.O : Box(s, code, t);
    }

    /// <summary>Writes a host object into a slot as a value of type <paramref name="t"/>.</summary>
    public static void ObjectToSlot(object? o, IType t, ref Slot s)
    {
        var code = CodeOf(t);
        if (t is ByRefType)
        {
            s.O = o;
            return;
        }
        if (code == ConvCode.Ref)
        {
            s.O = FromHost(o);
            return;
        }
        if (code is ConvCode.ScriptStruct or ConvCode.HostStruct)
        {
            s.O = CopyValue(o);
            return;
        }
        if (code == ConvCode.Nullable)
        {
            s.O = o;
            return;
        }
        if (o == null) throw new ArgumentNullException(nameof(o), "A null cannot stand for a value of type " + t.FullName);
        if (o.GetType().IsEnum || o.GetType() != (t is ILType it ? it.EnumUnderlying.Type : t.TypeForCLR))
        {
            // Hosts pass boxed ints for shorts, enums for their values and so on: convert like an explicit cast.
            var target = t is ILType e ? e.EnumUnderlying.Type : ((CLRType)t).Type;
            if (target.IsEnum) target = Enum.GetUnderlyingType(target);
            var raw = o.GetType().IsEnum ? System.Convert.ChangeType(o, Enum.GetUnderlyingType(o.GetType()), System.Globalization.CultureInfo.InvariantCulture) : o;
            o = System.Convert.ChangeType(raw, target, System.Globalization.CultureInfo.InvariantCulture);
            var standalone = new CLRType(target);
            Unbox(o, CodeOf(standalone), standalone, ref s);
            return;
        }
        Unbox(o, code, t, ref s);
    }

    /// <summary>
    /// <see cref="ObjectToSlot"/> for an argument of a typed entry point, <paramref name="code"/> being the
    /// parameter's <see cref="CodeOf"/>: a number already of the parameter's type goes in without a box, a reference
    /// as <see cref="FromHost"/> makes it; anything else takes the general path.
    /// </summary>
    /// <remarks>The number codes stand for exactly one host type each (enums have their own code), so a match of
    /// <typeparamref name="T"/> and code is a match of types, as the general path requires before it unboxes.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void ArgToSlot<T>(T value, IType t, ConvCode code, ref Slot s)
    {
        s = default;
        if (!typeof(T).IsValueType && code == ConvCode.Ref) s.O = FromHost(value);
        else if (typeof(T) == typeof(int) && code == ConvCode.I4) s.I4 = Unsafe.As<T, int>(ref value);
        else if (typeof(T) == typeof(bool) && code == ConvCode.Bool) s.I4 = Unsafe.As<T, bool>(ref value) ? 1 : 0;
        else if (typeof(T) == typeof(long) && code == ConvCode.I8) s.I8 = Unsafe.As<T, long>(ref value);
        else if (typeof(T) == typeof(float) && code == ConvCode.R4) s.R4 = Unsafe.As<T, float>(ref value);
        else if (typeof(T) == typeof(double) && code == ConvCode.R8) s.R8 = Unsafe.As<T, double>(ref value);
        // A host struct boxed here is a box nobody else holds: it needs no copy of its own.
        else if (typeof(T).IsValueType && code == ConvCode.HostStruct && t is CLRType ct && ct.Type == typeof(T)) s.O = value;
        else ObjectToSlot(value, t, ref s);
    }

    /// <summary>
    /// A script result as host code of type <typeparamref name="T"/> takes it, as <see cref="SlotToObject"/>, then
    /// <see cref="ToHost"/> and a cast would give it, without boxing a number already of that type, and without
    /// copying a script struct, whose box a call's result is nobody else's.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T SlotToResult<T>(in Slot s, IType t, ConvCode code)
    {
        if (typeof(T) == typeof(int) && code == ConvCode.I4) { int v = s.I4; return Unsafe.As<int, T>(ref v); }
        if (typeof(T) == typeof(bool) && code == ConvCode.Bool) { bool v = s.I4 != 0; return Unsafe.As<bool, T>(ref v); }
        if (typeof(T) == typeof(long) && code == ConvCode.I8) { long v = s.I8; return Unsafe.As<long, T>(ref v); }
        if (typeof(T) == typeof(float) && code == ConvCode.R4) { float v = s.R4; return Unsafe.As<float, T>(ref v); }
        if (typeof(T) == typeof(double) && code == ConvCode.R8) { double v = s.R8; return Unsafe.As<double, T>(ref v); }
        // Unboxing copies the host struct out of the slot's box already, so no copy of the box is made first.
        if (typeof(T).IsValueType && code == ConvCode.HostStruct && s.O is T hv) return hv;
        // A script method's struct result is a box nobody else holds (see MethodCompiler): the host may keep it as it is.
        if (code == ConvCode.ScriptStruct) return (T)ToHost(s.O, typeof(T))!;
        return (T)ToHost(code == ConvCode.Ref ? s.O : Box(s, code, t), typeof(T))!;
    }

    /// <summary>
    /// Copies the value type <paramref name="src"/> into <paramref name="dst"/>, the box its destination owns, and
    /// returns what the destination holds afterwards: the same box when it has the same type, else a new copy.
    /// Only for destinations nothing else refers to (see <see cref="MethodCompiler"/>).
    /// </summary>
    public static object? CopyInto(object? dst, object? src)
    {
        if (ReferenceEquals(dst, src)) return dst;
        if (src is ILTypeInstance si)
        {
            if (dst is not ILTypeInstance di || di.Type != si.Type || !si.Type.IsValueType) return CopyValue(src);
            di.CopyFieldsFrom(si);
            return di;
        }
        if (src == null || dst == null || dst.GetType() != src.GetType() || !src.GetType().IsValueType) return CopyValue(src);
        BoxCopier.For(src.GetType()).Copy(dst, src);
        return dst;
    }

    /// <summary>
    /// Stores the struct <paramref name="v"/> whole into <paramref name="dst"/>, a location's box: a location that
    /// owns a box of the value's type keeps it and takes the value copied in, so a ref into one of its fields still
    /// sees the location; one without takes <paramref name="v"/> itself when <paramref name="fresh"/> (nothing else
    /// holds it), else a copy. True when the location now holds <paramref name="v"/> itself. A null (host code's
    /// default of a script struct) clears the location's box.
    /// </summary>
    public static bool StoreWhole(ref object? dst, object? v, bool fresh)
    {
        if (ReferenceEquals(dst, v)) return true;
        if (v == null && dst is ILTypeInstance { Type.IsValueType: true } cleared)
        {
            cleared.ClearFields();
            return false;
        }
        if (v is ILTypeInstance vi)
        {
            if (dst is ILTypeInstance di && di.Type == vi.Type && vi.Type.IsValueType)
            {
                di.CopyFieldsFrom(vi);
                return false;
            }
        }
        else if (v != null && dst != null && dst.GetType() == v.GetType() && v.GetType().IsValueType)
        {
            BoxCopier.For(v.GetType()).Copy(dst, v);
            return false;
        }
        dst = fresh ? v : CopyValue(v);
        return fresh;
    }

    /// <summary>
    /// What a location of struct type <paramref name="t"/> holding <paramref name="dst"/> holds after <c>initobj</c>:
    /// its own box, cleared in place, when it has one of that type; else a new default value.
    /// </summary>
    public static object? DefaultInto(object? dst, IType t)
    {
        if (t is ILType it)
        {
            if (dst is not ILTypeInstance di || di.Type != it || !it.IsValueType) return ILType.DefaultStruct(t);
            di.ClearFields();
            return di;
        }
        var ct = (CLRType)t;
        if (dst == null || dst.GetType() != ct.Type || ct.IsNullable) return ILType.DefaultStruct(t);
        BoxCopier.For(ct.Type).Clear(dst);
        return dst;
    }

    /// <summary>
    /// A private copy of a value held in a slot: script structs and boxed host structs are copied, with the script
    /// structs a host struct holds (see <see cref="BoxCopier"/>).
    /// </summary>
    public static object? CopyValue(object? o)
    {
        if (o is ILTypeInstance inst) return inst.Type.IsValueType ? inst.CloneStruct() : inst;
        if (o == null || !o.GetType().IsValueType) return o;
        var copy = CloneBox(o);
        if (HoldsScriptStructs(o.GetType())) BoxCopier.For(o.GetType()).OwnScriptStructs(copy);
        return copy;
    }

    // The last host struct type seen to hold no script structs: the usual answer, found without a lookup.
    private static Type? lastPlain;

    private static bool HoldsScriptStructs(Type t)
    {
        if (t == lastPlain) return false;
        if (BoxCopier.Holds(t)) return true;
        lastPlain = t;
        return false;
    }

    public static bool FieldsEqual(ILTypeInstance a, ILTypeInstance b)
    {
        var types = a.Type.FieldTypes;
        for (int i = 0; i < types.Length; i++)
        {
            var k = types[i].Kind;
            var x = a.GetField(i);
            var y = b.GetField(i);
            if (k is StackKind.Ref or StackKind.Struct)
            {
                if (!Equals(x.O, y.O)) return false;
            }
            else if (k == StackKind.R4 ? !x.R4.Equals(y.R4)
                     : k == StackKind.R8 ? !x.R8.Equals(y.R8)
                     : k == StackKind.I4 ? x.I4 != y.I4
                     : x.I8 != y.I8)
            {
                return false;
            }
        }
        return true;
    }

    public static int FieldsHash(ILTypeInstance a)
    {
        var types = a.Type.FieldTypes;
        if (types.Length == 0) return 0;
        var k = types[0].Kind;
        var f = a.GetField(0);
        return k switch
        {
            StackKind.Ref or StackKind.Struct => f.O?.GetHashCode() ?? 0,
            StackKind.I4 => f.I4,
            StackKind.R4 => f.R4.GetHashCode(),
            StackKind.R8 => f.R8.GetHashCode(),
            _ => f.I8.GetHashCode(),
        };
    }
}
