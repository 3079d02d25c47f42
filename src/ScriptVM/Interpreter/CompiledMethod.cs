namespace ScriptVM;

/// <summary>A method body prepared once: the instructions, the frame layout and the exception clauses.</summary>
/// <remarks>
/// The frame of a call is a window of the interpreter's slot stack starting at the caller's argument slots, so
/// arguments are never copied on a call and the result comes back in the first slot:
/// <code>
/// fp + 0                   arguments (this first), written by the caller
/// fp + LocalBase           locals, zeroed on entry: the method's own, the long copies of widened int arguments,
///                          then the hidden locals of each call site whose inlined leaf has locals; struct locals
///                          get a fresh default box, except those stored before they are read (a leaf's always
///                          are), which get theirs from the first store
/// fp + ConstBase           constants, copied in from Consts on entry so that instructions read them like locals
///                          (numbers, strings, tokens, and the one shared box of a read-only host struct static)
/// fp + StackBase           evaluation stack, one fixed slot per depth
/// fp + ExcBase             the exception caught by each clause, for rethrow
/// fp + BoxBase             result boxes of host calls returning host structs and of host struct field loads,
///                          one per site; cleared on entry, so a box is only ever written by the site that made it
/// </code>
/// </remarks>
internal sealed class CompiledMethod
{
    public required Instr[] Code;
    public required int FrameSize;
    public required int ArgCount;
    public required int LocalBase;
    public required int LocalCount;
    public required int ConstBase;
    public required Slot[] Consts;
    public required int StackBase;
    public required int ExcBase;
    public required int BoxBase;
    public required EhClause[] Clauses;
    /// <summary>
    /// Frame offsets and types of the locals that get a default box on entry and of the arguments copied on entry
    /// (not those whose fields alone are read, see the ownership rule in <see cref="MethodCompiler"/>).
    /// </summary>
    public required (int Slot, IType Type)[] StructLocals;
    public required (int Slot, IType Type)[] StructArgs;
    /// <summary>Whether entry has anything to set up (locals, result boxes, struct copies, constants): a small handler or getter has not.</summary>
    public required bool HasPrologue;
    public required int[] ILOffsets;
    public required ILMethod Method;

    /// <summary>
    /// For a class's instance getter that only returns one of its fields (an iterator's <c>Current</c>), the field's
    /// word or reference (see <see cref="GetterWholeSlot"/>); else -1. A host interface site copies the field itself instead of running the body in a frame of its own.
    /// </summary>
    public int GetterField = -1;

    /// <summary>Whether <see cref="GetterField"/> is a reference of the object, or a number word.</summary>
    public bool GetterWholeSlot;

    /// <summary>The type that declares <see cref="GetterField"/>.</summary>
    public ILType? GetterOwner;

    /// <summary>Sets <see cref="GetterField"/> when the body is exactly a field load from <c>this</c> and its return.</summary>
    internal void FindGetterField()
    {
        var m = Method;
        if (Code.Length != 2 || HasPrologue || Clauses.Length != 0 || !m.HasThis || m.NeedsTypeInit || m.DeclaringType.IsValueType) return;
        var (load, ret) = (Code[0], Code[1]);
        if (load.B != 0 || ret.A != load.A) return;
        if (load.Op == Op.LdfldSN && ret.Op == Op.RetN) GetterWholeSlot = false;
        else if (load.Op == Op.LdfldS && ret.Op == Op.Ret) GetterWholeSlot = true;
        else return;
        GetterField = load.C;
        GetterOwner = load.Obj as ILType;
    }
}
