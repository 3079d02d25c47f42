namespace ScriptVM;

/// <summary>One loaded script assembly and everything registered with it; a fresh domain per launch.</summary>
public sealed partial class ScriptDomain
{
}
