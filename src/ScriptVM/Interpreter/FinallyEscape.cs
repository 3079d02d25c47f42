namespace ScriptVM;

/// <summary>Carries an exception out of a finally block that no clause inside the block takes, with the index it
/// was thrown at, to the run of the same frame that started the block; it never leaves that frame.</summary>
internal sealed class FinallyEscape : Exception
{
    public FinallyEscape(Exception escaped, int at)
        : base(escaped.Message)
    {
        Escaped = escaped;
        At = at;
    }

    public Exception Escaped { get; }

    public int At { get; }
}
