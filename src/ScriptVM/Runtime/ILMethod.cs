using Mono.Cecil;

namespace ScriptVM;

/// <summary>A script method of one type instantiation (closed over its own type arguments when generic).</summary>
public sealed class ILMethod : IMethod
{
    private readonly object compileLock = new();
    private volatile CompiledMethod? body;
    private IType[]? paramTypes;
    private IType[]? openParamTypes;
    private IType? returnType;

    internal ILMethod(ILType declaringType, MethodDefinition definition, IType[]? genericArguments)
    {
        DeclaringType = declaringType;
        Definition = definition;
        GenericArguments = genericArguments ?? Array.Empty<IType>();
        Context = new GenericContext(declaringType.GenericArguments, genericArguments);
        // A type without beforefieldinit runs its static constructor before any static method or constructor of
        // its own is entered, not only before its fields are touched.
        var td = declaringType.Definition;
        bool entry = definition.IsStatic ? !definition.IsConstructor : definition.IsConstructor;
        NeedsTypeInit = entry && !td.IsBeforeFieldInit && td.Methods.Any(x => x.IsConstructor && x.IsStatic);
    }

    /// <summary>Whether callers may prepare this method's body in place of a call: 0 not known yet, 1 no, 2 yes.</summary>
    internal int InlineState;

    /// <summary>Whether a virtual call of this slot reaches one body whatever the receiver: 0 not known yet, 1 no, 2 yes (<see cref="SoleTarget"/>).</summary>
    /// <remarks>Worked out on first need and never revised: the set of script types is closed from then on (ScriptDomain.Hierarchy.cs).</remarks>
    internal int SoleState;

    internal ILMethod? SoleTarget;

    /// <summary>Entering this method first runs the declaring type's static constructor (precise initialisation).</summary>
    internal bool NeedsTypeInit { get; }

    public ILType DeclaringType { get; }

    IType IMethod.DeclaringType => DeclaringType;

    public MethodDefinition Definition { get; }

    public IType[] GenericArguments { get; }

    internal GenericContext Context { get; }

    public string Name => Definition.Name;

    public int ParameterCount => Definition.Parameters.Count;

    public bool IsStatic => Definition.IsStatic;

    public bool HasThis => Definition.HasThis;

    public bool IsVirtual => Definition.IsVirtual;

    public bool IsConstructor => Definition.IsConstructor;

    /// <summary>Arguments including <c>this</c>.</summary>
    internal int ArgCount => ParameterCount + (HasThis ? 1 : 0);

    public IType[] ParamTypes => paramTypes ??= Definition.Parameters.Select(p => DeclaringType.Domain.ResolveType(p.ParameterType, Context)).ToArray();

    /// <summary>Parameter types with the method's own generic parameters left open, for signature comparison.</summary>
    internal IType[] OpenParamTypes
    {
        get
        {
            if (openParamTypes != null) return openParamTypes;
            var domain = DeclaringType.Domain;
            var open = new GenericContext(DeclaringType.GenericArguments, domain.Placeholders(Definition.GenericParameters.Count));
            return openParamTypes = Definition.Parameters.Select(p => domain.ResolveType(p.ParameterType, open)).ToArray();
        }
    }

    public IType ReturnType => returnType ??= DeclaringType.Domain.ResolveType(Definition.ReturnType, Context);

    private ConvCode[]? paramCodes;

    /// <summary>How each parameter's value crosses from host code (<see cref="Marshal.CodeOf"/>), worked out once for the typed entry points.</summary>
    internal ConvCode[] ParamCodes => paramCodes ??= ParamTypes.Select(Marshal.CodeOf).ToArray();

    // An int, not a ConvCode?: a thread working the code out while another reads it must never let that one see
    // the flag set before the code (a torn nullable read as the first code, an sbyte).
    private int returnCode = -1;

    internal ConvCode ReturnCode
    {
        get
        {
            int c = returnCode;
            if (c < 0) returnCode = c = (int)Marshal.CodeOf(ReturnType);
            return (ConvCode)c;
        }
    }

    internal CompiledMethod Body => body ?? Compile();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private CompiledMethod Compile()
    {
        lock (compileLock)
        {
            return body ??= new MethodCompiler(this).Compile();
        }
    }

    internal ILMethod WithArgs(IType[]? args) =>
        args == null || args.Length == 0 ? this : DeclaringType.GetMethod(Definition, args);

    public override string ToString() =>
        DeclaringType.FullName + "::" + Name + "(" + string.Join(",", Definition.Parameters.Select(p => p.ParameterType.Name)) + ")";
}
