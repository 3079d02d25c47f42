using System.Runtime.CompilerServices;

namespace ScriptVM;

/// <summary>An object of a script type: its fields, and its host half when its class derives from an adapted host type.</summary>
/// <remarks>
/// The fields live inside the object (see <see cref="InstanceShapes"/>): numbers in eight-byte words right after the
/// two references every object has, references in a run of their own after the words. A field's place is its
/// <see cref="ILType.FieldLoc"/>; a derived type keeps its base's places and adds its own after them, so a place
/// found from the declaring type holds for every object of a derived type too. An object of two ints is 48 bytes.
/// </remarks>
public abstract class ILTypeInstance : IComparable, IComparable<ILTypeInstance>, IEquatable<ILTypeInstance>
{
    private protected ILTypeInstance(ILType type)
    {
        Type = type;
    }

    public ILType Type { get; }

    // Most script objects have no host half and never have a field's address taken: those live in a side object
    // made on first use, so that a plain object carries one reference for them, not three.
    private InstanceSide? side;

    private InstanceSide MadeSide => side ?? Interlocked.CompareExchange(ref side, new InstanceSide(this), null) ?? side;

    /// <summary>The host half made by the type's adaptor (null when the type has none, or not made yet).</summary>
    public object? CLRInstance
    {
        get => side?.Host;
        set
        {
            if (value != null || side != null) MadeSide.Host = value;
        }
    }

    /// <summary>The generated host half for host interfaces that <see cref="CLRInstance"/> does not implement (made on first use).</summary>
    internal object? InterfaceHalf
    {
        get => side?.Interface;
        set
        {
            if (value != null || side != null) MadeSide.Interface = value;
        }
    }

    /// <summary>The container of managed pointers to this object's fields: (it, the field's place) designates a field.</summary>
    internal InstanceSide FieldsRef => MadeSide;

    /// <summary>Number field at word <paramref name="w"/> (its place in <see cref="ILType.FieldLoc"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref long Word(int w)
    {
        // Places come from the declaring type, which the object's own type extends; the check keeps a place that
        // does not belong to this object from reaching past it.
        if ((uint)w >= (uint)Type.WordCount) ThrowNoField();
        return ref Unsafe.As<byte, long>(ref Unsafe.AddByteOffset(ref Unsafe.As<RawObject>(this).Data, (nint)(InstanceShapes.WordsOffset + w * 8)));
    }

    /// <summary>Reference field at place <paramref name="r"/> of the reference run (a field whose place is <c>~r</c>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref object? Ref(int r)
    {
        var t = Type;
        if ((uint)r >= (uint)t.RefCount) ThrowNoField();
        return ref Unsafe.As<byte, object?>(ref Unsafe.AddByteOffset(ref Unsafe.As<RawObject>(this).Data, (nint)(t.RefsOffset + r * 8)));
    }

    /// <summary>
    /// <see cref="Word"/> without the check, for a place the object is known to hold: its class is that of the type
    /// the place came from, or <see cref="Holds"/> said so.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref long RawWord(int w) =>
        ref Unsafe.As<byte, long>(ref Unsafe.AddByteOffset(ref Unsafe.As<RawObject>(this).Data, (nint)(InstanceShapes.WordsOffset + w * 8)));

    /// <summary>Whether this object holds every field of <paramref name="t"/>: it is of that type or of a type that extends it.</summary>
    internal bool Holds(ILType t) => Type.WordCount >= t.WordCount && Type.RefCount >= t.RefCount && (Type == t || Type.IsSubclassOf(t));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref int WordI4(int w) => ref Unsafe.As<long, int>(ref Word(w));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref float WordR4(int w) => ref Unsafe.As<long, float>(ref Word(w));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref double WordR8(int w) => ref Unsafe.As<long, double>(ref Word(w));

    /// <summary>Field <paramref name="i"/> (by field index) as a slot: its number or its reference.</summary>
    internal Slot GetField(int i)
    {
        int loc = Type.FieldLoc[i];
        var s = default(Slot);
        if (loc >= 0) s.I8 = Word(loc);
        else s.O = Ref(~loc);
        return s;
    }

    /// <summary>Stores the part of <paramref name="v"/> that field <paramref name="i"/> keeps.</summary>
    internal void SetField(int i, in Slot v)
    {
        int loc = Type.FieldLoc[i];
        if (loc >= 0) Word(loc) = v.I8;
        else Ref(~loc) = v.O;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowNoField() => throw new MissingFieldException("The object has no such field");

    /// <summary>Reads an instance field by name as a host value (for hosts and tests).</summary>
    public object? this[string fieldName]
    {
        get
        {
            int i = Type.FindFieldIndex(fieldName);
            if (i < 0) throw new MissingFieldException(Type.FullName, fieldName);
            return Marshal.SlotToObject(GetField(i), Type.FieldTypes[i]);
        }
        set
        {
            int i = Type.FindFieldIndex(fieldName);
            if (i < 0) throw new MissingFieldException(Type.FullName, fieldName);
            var s = GetField(i);
            Marshal.ObjectToSlot(value, Type.FieldTypes[i], ref s);
            // A struct goes into the box the field owns, as a copy: the host keeps its own value, and refs into the
            // field see the new one.
            if (Type.FieldTypes[i].Kind == StackKind.Struct) Marshal.StoreWhole(ref Ref(~Type.FieldLoc[i]), s.O, false);
            else SetField(i, s);
        }
    }

    /// <summary>A new object of this type with this one's fields (a struct's copy, or a class object's memberwise clone).</summary>
    internal ILTypeInstance CloneStruct()
    {
        var copy = Type.NewInstance();
        copy.CopyWordsFrom(this);
        int refs = Type.RefCount;
        if (refs == 0) return copy;
        for (int r = 0; r < refs; r++) copy.Ref(r) = Ref(r);
        foreach (int r in Type.StructRefs) copy.Ref(r) = Marshal.CopyValue(copy.Ref(r));
        return copy;
    }

    /// <summary>
    /// What <c>MemberwiseClone</c> gives: a copy of the fields and, for a class deriving from a host class, of its host
    /// half (the host base's fields with it), pointed at the copy.
    /// </summary>
    internal ILTypeInstance MemberwiseCopy()
    {
        var copy = CloneStruct();
        if (CLRInstance is { } half) copy.CLRInstance = HalfCopy.For(half, this, copy);
        return copy;
    }

    // src is of this object's type: both hold its words.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CopyWordsFrom(ILTypeInstance src)
    {
        int n = Type.WordCount;
        if (n == 0) return;
        // Structs are small: a loop beats a block copy's call.
        ref long to = ref RawWord(0);
        ref long from = ref src.RawWord(0);
        for (int i = 0; i < n; i++) Unsafe.Add(ref to, i) = Unsafe.Add(ref from, i);
    }

    /// <summary>Makes this struct a copy of <paramref name="src"/>, of the same type, in place, nested structs included.</summary>
    // A struct of numbers, the common case, copies in the caller (the dispatch loop's struct stores).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void CopyFieldsFrom(ILTypeInstance src)
    {
        if (Type.NumbersOnly) CopyWordsFrom(src);
        else CopyMixedFrom(src);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CopyMixedFrom(ILTypeInstance src)
    {
        CopyWordsFrom(src);
        int refs = Type.RefCount;
        var nested = Type.StructRefs;
        for (int r = 0, k = 0; r < refs; r++)
        {
            if (k < nested.Length && nested[k] == r)
            {
                Ref(r) = Marshal.CopyInto(Ref(r), src.Ref(r));
                k++;
            }
            else
            {
                Ref(r) = src.Ref(r);
            }
        }
    }

    /// <summary>Makes this struct its type's default value in place: numbers zero, references null, nested structs cleared in their own boxes.</summary>
    internal void ClearFields()
    {
        var t = Type;
        int n = t.WordCount;
        for (int i = 0; i < n; i++) RawWord(i) = 0;
        int refs = t.RefCount;
        if (refs == 0) return;
        var nested = t.StructRefs;
        for (int r = 0, k = 0; r < refs; r++)
        {
            if (k < nested.Length && nested[k] == r) k++;
            else Ref(r) = null;
        }
        var loc = t.FieldLoc;
        var types = t.FieldTypes;
        foreach (int i in t.StructFields) Ref(~loc[i]) = Marshal.DefaultInto(Ref(~loc[i]), types[i]);
    }

    public override string ToString()
    {
        var m = Type.FindHostOverride(ObjectMethods.ToStringMethod);
        if (m != null) return Type.Domain.CurrentInterpreter.InvokeTyped<HostArgs0, string>(m, this, default);
        return Type.FullName;
    }

    public override bool Equals(object? obj)
    {
        var m = Type.FindHostOverride(ObjectMethods.EqualsMethod);
        if (m != null) return Type.Domain.CurrentInterpreter.InvokeTyped<HostArgs<object?>, bool>(m, this, new(obj));
        if (Type.IsValueType) return obj is ILTypeInstance other && other.Type == Type && Marshal.FieldsEqual(this, other);
        return ReferenceEquals(this, obj);
    }

    /// <summary>
    /// What host collections' default equality uses: the script's <c>IEquatable&lt;T&gt;</c> when it has one, as
    /// .NET's default comparer would, else the root object's equality.
    /// </summary>
    public bool Equals(ILTypeInstance? other)
    {
        var m = Type.EquatableEquals;
        if (m != null && other != null && other.Type.IsAssignableTo(m.ParamTypes[0])) return Type.Domain.CurrentInterpreter.InvokeTyped<HostArgs<ILTypeInstance>, bool>(m, this, new(other));
        return Equals((object?)other);
    }

    /// <summary>Host sorting of script objects (in host collections) reaches the script's <c>CompareTo</c>.</summary>
    public int CompareTo(object? obj)
    {
        var m = Type.GetMethod("CompareTo", 1)
            ?? throw new ArgumentException("At least one object must implement IComparable.");
        return Type.Domain.CurrentInterpreter.InvokeTyped<HostArgs<object?>, int>(m, this, new(obj));
    }

    public int CompareTo(ILTypeInstance? other) => CompareTo((object?)other);

    public override int GetHashCode()
    {
        var m = Type.FindHostOverride(ObjectMethods.GetHashCodeMethod);
        if (m != null) return Type.Domain.CurrentInterpreter.InvokeTyped<HostArgs0, int>(m, this, default);
        if (Type.IsValueType) return Marshal.FieldsHash(this);
        return System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    }
}

/// <summary>
/// What few script objects need: their host halves, and the container of managed pointers to their fields,
/// (this, the field's place in <see cref="ILType.FieldLoc"/>). A type of its own, so that a pointer to a field never
/// reads as the object itself, which a pointer to a box is.
/// </summary>
internal sealed class InstanceSide(ILTypeInstance owner)
{
    public readonly ILTypeInstance Owner = owner;
    public object? Host;
    public object? Interface;
}
