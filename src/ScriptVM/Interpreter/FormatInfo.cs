namespace ScriptVM;

/// <summary>How an interpolated-string hole is formatted: the value's type and where its alignment and format arguments are.</summary>
internal sealed class FormatInfo
{
    public FormatInfo(IType valueType, int alignmentArg, int formatArg)
    {
        ValueType = valueType;
        AlignmentArg = alignmentArg;
        FormatArg = formatArg;
    }

    public IType ValueType { get; }

    public int AlignmentArg { get; }

    public int FormatArg { get; }
}
