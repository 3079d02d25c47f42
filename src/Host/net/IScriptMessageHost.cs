namespace Host.Net;

/// <summary>
/// Implemented by the host half of a script message, so the network layer can name the script class in its error
/// lines about queued messages.
/// </summary>
public interface IScriptMessageHost
{
    /// <summary>The full name of the script class, or null when the host half has no script object.</summary>
    string? ScriptTypeFullName { get; }
}
