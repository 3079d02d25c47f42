namespace ScriptVM;

/// <summary>An exception-handling clause with its ranges as code indices (ends exclusive).</summary>
internal sealed class EhClause
{
    public EhKind Kind;
    public int TryStart;
    public int TryEnd;
    public int HandlerStart;
    public int HandlerEnd;
    public int FilterStart;
    public IType? CatchType;
}
