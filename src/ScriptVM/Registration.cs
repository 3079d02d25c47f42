namespace ScriptVM;

/// <summary>One registration made on a domain, kept in order so tests can read what a binder did.</summary>
public sealed record Registration(RegistrationKind Kind, string Name, object? Item);
