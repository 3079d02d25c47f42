namespace ScriptVM;

/// <summary>The type arguments that close generic parameters while a signature or a body is resolved.</summary>
internal readonly struct GenericContext
{
    public GenericContext(IType[]? typeArgs, IType[]? methodArgs)
    {
        TypeArgs = typeArgs;
        MethodArgs = methodArgs;
    }

    public IType[]? TypeArgs { get; }

    public IType[]? MethodArgs { get; }
}
