using System.Reflection;

namespace ScriptVM;

/// <summary>What <c>typeof</c> and <c>GetType()</c> give for a script type: a type object naming the script type.</summary>
public sealed class ScriptRuntimeType : TypeDelegator
{
    internal ScriptRuntimeType(ILType type)
        : base(typeof(ILTypeInstance))
    {
        ILType = type;
    }

    public ILType ILType { get; }

    public override string Name => ILType.Name;

    public override string FullName => ILType.FullName;

    public override string? Namespace => ILType.Definition.Namespace;

    public override Type? BaseType => ILType.BaseType switch
    {
        ILType b => b.Domain.GetRuntimeType(b),
        CLRType c => c.Type,
        _ => null,
    };

    public override bool IsAssignableFrom(Type? c) =>
        c is ScriptRuntimeType s && s.ILType.IsAssignableTo(ILType);

    public override bool IsSubclassOf(Type c)
    {
        if (ReferenceEquals(c, this)) return false;
        if (c is ScriptRuntimeType s) return !s.ILType.IsInterface && ILType.IsAssignableTo(s.ILType);
        return c == typeof(object) || !c.IsInterface && ILType.IsAssignableTo(ILType.Domain.GetCLRType(c));
    }

    public override bool IsGenericType => ILType.Definition.HasGenericParameters;

    public override bool IsGenericTypeDefinition => ILType.Definition.HasGenericParameters && (ILType.GenericArguments?.Length ?? 0) == 0;

    public override bool ContainsGenericParameters => IsGenericTypeDefinition;

    public override Type[] GetGenericArguments() => (ILType.GenericArguments ?? Array.Empty<IType>()).Select(ILType.Domain.RuntimeTypeOf).ToArray();

    public override Type GetGenericTypeDefinition() =>
        IsGenericType ? ILType.Domain.GetRuntimeType(ILType.Domain.GetILType(ILType.Definition, null)) : throw new InvalidOperationException("This operation is only valid on generic types.");

    protected override bool IsArrayImpl() => false;

    public override Type? GetElementType() => null;

    protected override TypeAttributes GetAttributeFlagsImpl() => (TypeAttributes)ILType.Definition.Attributes;

    protected override bool IsValueTypeImpl() => ILType.IsValueType;

    public override bool Equals(object? o) => ReferenceEquals(this, o);

    public override bool Equals(Type? o) => ReferenceEquals(this, o);

    public override int GetHashCode() => ILType.GetHashCode();

    public override string ToString() => ILType.FullName;
}

/// <summary>What <c>typeof</c> gives for an array of a script type: its element is the script type's type object.</summary>
public sealed class ScriptArrayRuntimeType : TypeDelegator
{
    internal ScriptArrayRuntimeType(ScriptRuntimeType element)
        : base(typeof(ILTypeInstance[]))
    {
        Element = element;
    }

    public ScriptRuntimeType Element { get; }

    public override string Name => Element.Name + "[]";

    public override string FullName => Element.FullName + "[]";

    public override string? Namespace => Element.Namespace;

    public override Type? BaseType => typeof(Array);

    protected override bool IsArrayImpl() => true;

    public override Type GetElementType() => Element;

    public override int GetArrayRank() => 1;

    public override bool IsAssignableFrom(Type? c) => c is ScriptArrayRuntimeType a && Element.IsAssignableFrom(a.Element);

    public override bool Equals(object? o) => ReferenceEquals(this, o);

    public override bool Equals(Type? o) => ReferenceEquals(this, o);

    public override int GetHashCode() => Element.GetHashCode() * 31;

    public override string ToString() => FullName;
}
