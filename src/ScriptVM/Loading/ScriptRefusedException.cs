namespace ScriptVM;

/// <summary>Thrown where a script call site is prepared when the host member it reaches is not open to scripts.</summary>
public sealed class ScriptRefusedException : MemberAccessException
{
    public ScriptRefusedException(string message)
        : base(message)
    {
    }
}
