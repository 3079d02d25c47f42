/*
 * Renders a compiled method as text: a header giving where each frame region starts, then one line
 * per instruction with its code index, IL offset, opcode, operands A to D and attached object.
 * Dump asks TargetField which operand, if one does, holds a branch target, and prints that one as
 * an arrow and a code index. Operand names the remaining ones of A, B and C by frame region, while
 * D is printed as a bare number. It reads the CompiledMethod and changes nothing in it.
 */
using System.Globalization;
using System.Text;

namespace ScriptVM;

/// <summary>The prepared form of a method as text, one instruction a line, for tests and for reading what the compiler emits.</summary>
internal static class CodeDump
{
    public static string Dump(CompiledMethod cm)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"{cm.Method}: args 0..{cm.LocalBase - 1}, locals {cm.LocalBase}.., consts {cm.ConstBase}.., stack {cm.StackBase}.., exc {cm.ExcBase}.., boxes {cm.BoxBase}..{cm.FrameSize - 1}\n");
        for (int k = 0; k < cm.Code.Length; k++)
        {
            var i = cm.Code[k];
            int target = TargetField(i.Op);
            sb.Append(CultureInfo.InvariantCulture, $"{k,4} IL_{cm.ILOffsets[k]:x4} {i.Op,-16}");
            for (int n = 0; n < 3; n++)
            {
                int v = n == 0 ? i.A : n == 1 ? i.B : i.C;
                // Operand sees a bare number, so an operand that is not a slot, such as a field
                // index, also gets a slot name when it falls inside the frame.
                sb.Append(' ').Append(n == target ? "->" + v.ToString(CultureInfo.InvariantCulture) : Operand(cm, v));
            }
            sb.Append(' ').Append(target == 3 ? "->" : "").Append(i.D.ToString(CultureInfo.InvariantCulture));
            if (i.Obj != null) sb.Append(' ').Append(i.Obj is int[] targets ? "[" + string.Join(",", targets) + "]" : i.Obj.ToString());
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Which operand of a branch holds its target (3 for D), or -1.</summary>
    private static int TargetField(Op op) => op switch
    {
        Op.Br or Op.Leave or Op.CallHostAtBrTrue or Op.CallHostAtBrFalse => 0,
        >= Op.BrTrueI4 and <= Op.BrFalseRef or Op.BrTrueFldI4 or Op.BrFalseFldI4 => 1,
        >= Op.BeqI4 and <= Op.BneRef or Op.BltLenI4 or >= Op.BeqFldI4 and <= Op.BgeFldI4 => 2,
        >= Op.IncBltI4 and <= Op.DecBgeI4 => 3,
        _ => -1,
    };

    /// <summary>Names a slot by its frame region (a0, l1, c2, s3); a constant shows its number too.</summary>
    private static string Operand(CompiledMethod cm, int slot)
    {
        // The tests run in frame order, so each needs just its region's upper bound. With
        // LocalBase 2, ConstBase 5 and StackBase 7, slot 1 prints as a1, slot 4 as l2 and slot 6
        // as c1.
        if (slot < 0 || slot >= cm.FrameSize) return slot.ToString(CultureInfo.InvariantCulture);
        if (slot < cm.LocalBase) return "a" + slot.ToString(CultureInfo.InvariantCulture);
        if (slot < cm.ConstBase) return "l" + (slot - cm.LocalBase).ToString(CultureInfo.InvariantCulture);
        if (slot < cm.StackBase)
        {
            int c = slot - cm.ConstBase;
            return c < cm.Consts.Length ? FormattableString.Invariant($"c{c}({cm.Consts[c].I8})") : "c" + c.ToString(CultureInfo.InvariantCulture);
        }
        if (slot < cm.ExcBase) return "s" + (slot - cm.StackBase).ToString(CultureInfo.InvariantCulture);
        if (slot < cm.BoxBase) return "e" + (slot - cm.ExcBase).ToString(CultureInfo.InvariantCulture);
        return "b" + (slot - cm.BoxBase).ToString(CultureInfo.InvariantCulture);
    }
}
