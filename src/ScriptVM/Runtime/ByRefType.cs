namespace ScriptVM;

/// <summary>A managed pointer type (by-ref argument, local or result) over a script or host element type.</summary>
public sealed class ByRefType : IType
{
    internal ByRefType(IType element)
    {
        Element = element;
    }

    public IType Element { get; }

    public string FullName => Element.FullName + "&";

    public string Name => Element.Name + "&";

    public bool IsScriptType => Element.IsScriptType;

    public bool IsValueType => false;

    public Type TypeForCLR => Element.TypeForCLR.MakeByRefType();

    public StackKind Kind => StackKind.ByRef;

    public override string ToString() => FullName;
}
