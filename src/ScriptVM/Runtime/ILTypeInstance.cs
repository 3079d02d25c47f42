using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ScriptVM;

/// <summary>An object of a script type: its fields, and its host half when its class derives from an adapted host type.</summary>
public sealed class ILTypeInstance : IComparable, IComparable<ILTypeInstance>, IEquatable<ILTypeInstance>
{
    internal ILTypeInstance(ILType type, Slot[] fields)
    {
        Type = type;
        Fields = fields;
    }

    public ILType Type { get; }

    internal Slot[] Fields;

    // Most script objects have no host half: the halves live in a side object made on first use, so that a plain
    // object carries one reference for them, not two.
    private sealed class Halves
    {
        public object? Host;
        public object? Interface;
    }

    private Halves? halves;

    private Halves MadeHalves => halves ?? Interlocked.CompareExchange(ref halves, new Halves(), null) ?? halves;

    /// <summary>The host half made by the type's adaptor (null when the type has none, or not made yet).</summary>
    public object? CLRInstance
    {
        get => halves?.Host;
        set
        {
            if (value != null || halves != null) MadeHalves.Host = value;
        }
    }

    /// <summary>The generated host half for host interfaces that <see cref="CLRInstance"/> does not implement (made on first use).</summary>
    internal object? InterfaceHalf
    {
        get => halves?.Interface;
        set
        {
            if (value != null || halves != null) MadeHalves.Interface = value;
        }
    }

    /// <summary>Reads an instance field by name as a host value (for hosts and tests).</summary>
    public object? this[string fieldName]
    {
        get
        {
            int i = Type.FindFieldIndex(fieldName);
            if (i < 0) throw new MissingFieldException(Type.FullName, fieldName);
            return Marshal.SlotToObject(Fields[i], Type.FieldTypes[i]);
        }
        set
        {
            int i = Type.FindFieldIndex(fieldName);
            if (i < 0) throw new MissingFieldException(Type.FullName, fieldName);
            Marshal.ObjectToSlot(value, Type.FieldTypes[i], ref Fields[i]);
        }
    }

    internal ILTypeInstance CloneStruct()
    {
        var copy = new ILTypeInstance(Type, (Slot[])Fields.Clone());
        foreach (int i in Type.StructFieldsOfInstance) copy.Fields[i].O = Marshal.CopyValue(copy.Fields[i].O);
        return copy;
    }

    /// <summary>Copies the fields of <paramref name="src"/>, of this type, when they are all numbers: no reference to move, so no write barrier either.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void CopyNumbersFrom(ILTypeInstance src)
    {
        var from = src.Fields;
        var to = Fields;
        int n = Math.Min(from.Length, to.Length);
        ref var a = ref MemoryMarshal.GetArrayDataReference(from);
        ref var b = ref MemoryMarshal.GetArrayDataReference(to);
        for (int i = 0; i < n; i++) Unsafe.Add(ref b, i).I8 = Unsafe.Add(ref a, i).I8;
    }

    /// <summary>Makes this struct a copy of <paramref name="src"/> in place, nested structs included.</summary>
    // A struct of numbers, the common case, copies in the caller (the dispatch loop's struct stores).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void CopyFieldsFrom(ILTypeInstance src)
    {
        if (Type.NumbersOnly) CopyNumbersFrom(src);
        else CopyMixedFrom(src);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CopyMixedFrom(ILTypeInstance src)
    {
        var from = src.Fields;
        var nested = Type.StructFieldsOfInstance;
        if (nested.Length == 0)
        {
            from.AsSpan().CopyTo(Fields);
            return;
        }
        for (int i = 0, k = 0; i < Fields.Length; i++)
        {
            if (k < nested.Length && nested[k] == i)
            {
                Fields[i].O = Marshal.CopyInto(Fields[i].O, from[i].O);
                k++;
            }
            else
            {
                Fields[i] = from[i];
            }
        }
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
