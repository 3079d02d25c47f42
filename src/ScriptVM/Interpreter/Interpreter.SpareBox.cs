namespace ScriptVM;

public sealed partial class Interpreter
{
    // One script struct box that no location owns any more, kept to be the next box a struct local needs.
    // Policy: a fresh struct (a call's result, which nothing else holds) stored into a local that already owns a box
    // of its type is copied into that box, and the fresh box becomes the spare; a store into a struct local that has
    // no box yet (one stored before it is read, so it got none on entry) takes the spare when the type matches, and
    // so does a struct argument copied on entry. A fresh struct stored through a pointer or into a static gives up
    // its box the same way when the location has one.
    // A loop that returns a struct from a call and stores it makes no box per round this way. The spare is this
    // thread's alone, as the interpreter is.
    private ILTypeInstance? spareStruct;

    /// <summary><see cref="Marshal.CopyInto"/> for a local's box, taking the spare when the local has no box of the value's type.</summary>
    private object? CopyIntoOwned(object? dst, object? src)
    {
        if (src is ILTypeInstance si && spareStruct is { } spare && spare.Type == si.Type
            && (dst is not ILTypeInstance di || di.Type != si.Type) && !ReferenceEquals(spare, si))
        {
            spareStruct = null;
            spare.CopyFieldsFrom(si);
            return spare;
        }
        return Marshal.CopyInto(dst, src);
    }

    /// <summary>
    /// What a local or field holds after a fresh value is stored into it, with no other value on the stack: its own
    /// box, with the value copied in, so that a ref into one of its fields still sees the location.
    /// </summary>
    private object? KeepFresh(object? dst, object? fresh)
    {
        if (ReferenceEquals(dst, fresh) || dst == null || fresh == null) return fresh;
        if (fresh is ILTypeInstance fi)
        {
            if (dst is not ILTypeInstance di || di.Type != fi.Type || !fi.Type.IsValueType) return fresh;
            di.CopyFieldsFrom(fi);
            spareStruct = fi;
            return di;
        }
        // A host struct: the fresh box is left to the collector.
        return dst.GetType() == fresh.GetType() ? Marshal.CopyInto(dst, fresh) : fresh;
    }

    /// <summary>A fresh struct stored through a pointer: copied into the box the location owns, which keeps refs into it true.</summary>
    private void KeepFreshThrough(in Slot p, object? fresh)
    {
        if (!PtrOps.StoreStruct(p, fresh, true) && fresh is ILTypeInstance { Type.IsValueType: true } fi) spareStruct = fi;
    }
}
