namespace ScriptVM;

/// <summary>Thrown when a script assembly is refused: each problem names the type and member that caused it.</summary>
public sealed class ScriptLoadException : Exception
{
    public ScriptLoadException(IReadOnlyList<string> problems)
        : base("Script assembly refused:\n" + string.Join("\n", problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
