namespace ScriptVM;

/// <summary>What kind of thing a <see cref="Registration"/> registered.</summary>
public enum RegistrationKind
{
    Adaptor,
    Redirection,
    DelegateShape,
    DelegateConvertor,
    Bindings,
}
