namespace ScriptVM;

/// <summary>A method's own generic parameter left open, used only to compare signatures of generic virtual methods.</summary>
internal sealed class GenericParamPlaceholder : IType
{
    internal GenericParamPlaceholder(int position)
    {
        Position = position;
    }

    public int Position { get; }

    public string FullName => "!!" + Position;

    public string Name => FullName;

    public bool IsScriptType => false;

    public bool IsValueType => false;

    public Type TypeForCLR => typeof(object);

    public StackKind Kind => StackKind.Ref;
}
