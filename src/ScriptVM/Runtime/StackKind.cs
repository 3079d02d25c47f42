namespace ScriptVM;

/// <summary>What a slot holds for a value of a given type: the typed evaluation stack's kinds.</summary>
public enum StackKind : byte
{
    I4,
    I8,
    R4,
    R8,
    /// <summary>Native int; stored like I8.</summary>
    NI,
    Ref,
    ByRef,
    /// <summary>A value type kept in <see cref="Slot.O"/>: a script struct's instance or a host struct's box.</summary>
    Struct,
    Void,
}
