namespace ScriptVM;

public enum RegistrationKind
{
    Adaptor,
    Redirection,
    DelegateShape,
    DelegateConvertor,
    Bindings,
}

/// <summary>One registration made on a domain, kept in order so tests can read what a binder did.</summary>
public sealed record Registration(RegistrationKind Kind, string Name, object? Item);
