namespace ScriptVM;

/// <summary>Carries an exception that no clause of the current frame handles past that frame's own handler search.</summary>
internal sealed class PassThroughException : Exception
{
    public PassThroughException(Exception inner)
        : base(inner.Message, inner)
    {
    }
}
