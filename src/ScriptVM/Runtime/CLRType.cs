namespace ScriptVM;

/// <summary>A host type reached by scripts, with the kind its values take on the evaluation stack.</summary>
public sealed class CLRType : IType
{
    internal CLRType(Type type, IType? scriptElement = null, ILType? nullableOf = null)
    {
        Type = type;
        ScriptElement = scriptElement;
        NullableOf = nullableOf;
        Kind = nullableOf != null ? StackKind.Struct : KindOf(type);
        IsNullable = nullableOf != null || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Nullable<>);
        IsByRefLike = type.IsByRefLike;
        NeedsCopy = Kind == StackKind.Struct && !IsNullable && !IsByRefLike;
    }

    /// <summary>For <c>Nullable</c> of a script struct, which has no host type: the struct (values are boxed instances or null).</summary>
    public ILType? NullableOf { get; }

    /// <summary>Ref structs of the library (interpolation handlers, spans) exist only as VM intrinsics' state.</summary>
    internal bool IsByRefLike { get; }

    public Type Type { get; }

    /// <summary>For arrays of script types: the script element type (the host array holds its host representation).</summary>
    public IType? ScriptElement { get; }

    public string FullName => NullableOf != null ? "System.Nullable`1[[" + NullableOf.FullName + "]]" : ScriptElement != null ? ScriptElement.FullName + "[]" : Type.FullName ?? Type.Name;

    public string Name => Type.Name;

    public bool IsScriptType => false;

    public bool IsValueType => NullableOf != null || Type.IsValueType;

    public Type TypeForCLR => Type;

    public StackKind Kind { get; }

    internal bool IsNullable { get; }

    /// <summary>Boxed host structs are mutated in place by host calls, so every store takes a copy.</summary>
    internal bool NeedsCopy { get; }

    public override string ToString() => FullName;

    internal static StackKind KindOf(Type t)
    {
        if (t == typeof(void)) return StackKind.Void;
        if (t.IsByRef) return StackKind.ByRef;
        if (t.IsEnum) t = Enum.GetUnderlyingType(t);
        if (!t.IsValueType) return StackKind.Ref;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean:
            case TypeCode.Char:
            case TypeCode.SByte:
            case TypeCode.Byte:
            case TypeCode.Int16:
            case TypeCode.UInt16:
            case TypeCode.Int32:
            case TypeCode.UInt32:
                return StackKind.I4;
            case TypeCode.Int64:
            case TypeCode.UInt64:
                return StackKind.I8;
            case TypeCode.Single:
                return StackKind.R4;
            case TypeCode.Double:
                return StackKind.R8;
        }
        if (t == typeof(IntPtr) || t == typeof(UIntPtr)) return StackKind.NI;
        return StackKind.Struct;
    }
}
