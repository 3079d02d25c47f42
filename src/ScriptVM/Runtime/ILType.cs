using Mono.Cecil;

namespace ScriptVM;

/// <summary>A script type (one instantiation when generic): its layout, statics, methods and dispatch tables.</summary>
public sealed partial class ILType : IType
{
    private readonly object initLock = new();

    internal ILType(ScriptDomain domain, TypeDefinition definition, IType[]? genericArguments)
    {
        Domain = domain;
        Definition = definition;
        GenericArguments = genericArguments;
        IsEnum = definition.IsEnum;
        IsValueType = definition.IsValueType;
        IsInterface = definition.IsInterface;
        var baseName = definition.BaseType?.FullName;
        IsDelegate = baseName == "System.MulticastDelegate";
        FullName = BuildName(definition.FullName.Replace('/', '+'), genericArguments);
    }

    public ScriptDomain Domain { get; }

    public TypeDefinition Definition { get; }

    public IType[]? GenericArguments { get; }

    public string FullName { get; }

    public string Name => Definition.Name;

    public bool IsScriptType => true;

    public bool IsValueType { get; }

    public bool IsEnum { get; }

    public bool IsInterface { get; }

    public bool IsDelegate { get; }

    public bool IsAbstract => Definition.IsAbstract;

    internal GenericContext Context => new(GenericArguments, null);

    public StackKind Kind => IsEnum ? EnumUnderlying.Kind : IsValueType ? StackKind.Struct : StackKind.Ref;

    /// <summary>Enums cross as their underlying type; script objects as their host half's type or <see cref="ILTypeInstance"/>.</summary>
    public Type TypeForCLR
    {
        get
        {
            if (IsEnum) return ClrEnum;
            if (IsDelegate) return typeof(Delegate);
            // Only an adapted host base class changes how the type crosses; interface adaptors make host halves on demand.
            var adaptor = HostBaseType != null ? Adaptor : null;
            return adaptor != null ? adaptor.AdaptorType : typeof(ILTypeInstance);
        }
    }

    /// <summary>For an enum: the host enum type its boxed values have.</summary>
    internal Type ClrEnum => clrEnum ??= Domain.ClrEnumOf(this);

    private Type? clrEnum;

    public override string ToString() => FullName;

    private static string BuildName(string name, IType[]? args)
    {
        if (args == null || args.Length == 0) return name;
        return name + "[" + string.Join(",", args.Select(a => "[" + a.FullName + "]")) + "]";
    }
}
