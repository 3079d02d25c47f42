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

    protected override TypeAttributes GetAttributeFlagsImpl() => (TypeAttributes)ILType.Definition.Attributes;

    protected override bool IsValueTypeImpl() => ILType.IsValueType;

    public override bool Equals(object? o) => ReferenceEquals(this, o);

    public override bool Equals(Type? o) => ReferenceEquals(this, o);

    public override int GetHashCode() => ILType.GetHashCode();

    public override string ToString() => ILType.FullName;
}
