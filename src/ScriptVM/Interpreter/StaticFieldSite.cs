namespace ScriptVM;

/// <summary>What <c>SfldAddFldAndI4</c> names: the type holding the static it adds to, and the declaring type of the field it reads.</summary>
internal sealed record StaticFieldSite(ILType Holder, object? Owner);
