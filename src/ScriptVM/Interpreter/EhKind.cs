namespace ScriptVM;

/// <summary>The kind of an exception-handling clause.</summary>
internal enum EhKind : byte
{
    Catch,
    Filter,
    Finally,
    Fault,
}
