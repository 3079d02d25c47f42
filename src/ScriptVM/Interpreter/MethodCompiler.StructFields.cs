namespace ScriptVM;

/// <summary>
/// Field access on a struct held in a local, without the pointer and copy steps the IL goes through: the local's
/// slot holds the struct's box, so the field can be reached from that slot. Each shape is rewritten only where no
/// label falls inside it (see <see cref="labelAt"/>), so no path can enter between the steps it drops.
/// </summary>
internal sealed partial class MethodCompiler
{
    /// <summary>
    /// The frame slot to read an object from in place of the top of the stack, when the top is a local or argument
    /// the instruction just emitted moved there (a local whose address is taken is read that way): the move is dropped.
    /// </summary>
    private int ReadInPlace(int obj, in Entry oe)
    {
        if (oe.Src >= 0 || code.Count - 1 < labelAt || code.Count == 0) return obj;
        var mov = code[^1];
        if (mov.Op != Op.Mov || mov.A != obj || mov.B >= constBase) return obj;
        code.RemoveAt(code.Count - 1);
        ilOffsets.RemoveAt(ilOffsets.Count - 1);
        return mov.B;
    }

    /// <summary>The slot of the local whose address the instruction just emitted took into <paramref name="obj"/>, dropping that instruction; else <paramref name="obj"/>.</summary>
    private int AddressedLocal(int obj, in Entry oe)
    {
        if (oe.Src >= 0 || code.Count - 1 < labelAt || code.Count == 0) return obj;
        var addr = code[^1];
        if (addr.Op != Op.LdAddr || addr.A != obj) return obj;
        code.RemoveAt(code.Count - 1);
        ilOffsets.RemoveAt(ilOffsets.Count - 1);
        return addr.B;
    }

    /// <summary>
    /// <c>p.X op= x</c> on an int field of a struct: LdfldaS, Ldind, the op and Stind through <paramref name="ptr"/>
    /// become one <c>Fld*</c> on the struct's box. True when fused.
    /// </summary>
    private bool FuseStructFieldStore(int ptr, int value, ConvCode stored)
    {
        if (stored != ConvCode.I4 || !CompoundOp(value, out var op)) return false;
        int k = LoadOf(value, Op.Ldind);
        if (k < 1 || code[k].B != ptr || code[k].C is not ((int)ConvCode.I4 or (int)ConvCode.U4)) return false;
        var addr = code[k - 1];
        if (addr.Op != Op.LdfldaS || addr.A != ptr || k - 1 < labelAt || ptr < stackBase || ptr >= excBase || addr.B == ptr) return false;
        if (!MovableAcross(k + 1, value, addr.B, -1, fieldReads: true) || Touches(op, ptr)) return false;
        for (int j = k + 1; j < code.Count - 1; j++)
        {
            if (Touches(code[j], ptr)) return false;
        }
        code.RemoveAt(k);
        ilOffsets.RemoveAt(k);
        Fuse(k - 1, new Instr { Op = CompoundForms(op.Op)!.Value.Fld, A = addr.B, B = op.C, C = addr.C, Obj = addr.Obj });
        return true;
    }
}
