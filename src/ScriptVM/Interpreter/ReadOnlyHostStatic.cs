namespace ScriptVM;

/// <summary>
/// A read-only static host struct of a type that initialises at its first load, as a load site sees it: boxed once, on the
/// first load so that the host type initialises when it would natively (other types' are constants, see
/// <see cref="HostField.SharedReadOnlyBox"/>). Loads share boxes and stores copy them
/// (see <see cref="MethodCompiler"/>), so the one box is never written.
/// </summary>
internal sealed class ReadOnlyHostStatic(HostField field)
{
    private object? box;

    /// <summary>The boxed value; <paramref name="scratch"/> is a slot the first load may use.</summary>
    public object? Box(Slot[] s, int scratch)
    {
        var b = box;
        if (b != null) return b;
        field.Getter(s, 0, scratch);
        // Two threads loading at once each box the value once; either box serves.
        return box = s[scratch].O;
    }

    public override string ToString() => field.Field.DeclaringType + "::" + field.Field.Name;
}
