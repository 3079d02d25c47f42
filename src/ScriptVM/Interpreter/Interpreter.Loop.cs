/*
 * Executes prepared instructions: a dispatch loop for the frequent ones, a second method for the
 * rest, and small helpers that reach the fields and statics of script objects. Loop reads the
 * instruction at pc, works on slots counted from the frame base, and either moves pc or returns a
 * status. An opcode it has no case for, or whose quick test fails, goes through the default label
 * to Cold, which starts the instruction again, so a case must leave the frame unchanged before it
 * jumps there. The pc belongs to the caller and moves once an instruction's work is done, so after
 * an exception it still names the instruction that threw.
 */
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace ScriptVM;

public sealed partial class Interpreter
{
    /// <summary>The dispatch loop: returns 0 on return, 1 at the end of a finally block, 2 at the end of a filter.</summary>
    /// <remarks>
    /// It is entered once per script call, and its prologue clears every frame slot the JIT gives to a slot address
    /// or an object that a case keeps across a call in a path it rarely takes: a case computes its value before it
    /// takes the address of the slot it stores to, and reads objects through <see cref="InstanceAt"/> and
    /// <see cref="StaticsOf"/>.
    /// </remarks>
    private int Loop(CompiledMethod cm, int fp, ref int pc)
    {
        var code = cm.Code;
        // The array is read once and f points into it, so the loop relies on Stack staying the
        // same array during the calls it makes; with another array it would go on writing to the
        // old one.
        var s = Stack;
        // Slot operands are added to this reference without a range check. Each operand must
        // therefore lie inside the frame laid out for the method; a wrong one would read or write
        // a neighbouring frame's slots, or memory past the array.
        ref Slot f = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s), fp);
        while (true)
        {
            ref Instr i = ref code[pc];
            switch (i.Op)
            {
                // A slot has a number half and a reference half, and Mov copies both. MovN copies
                // the number alone and leaves the target's reference as it was, which saves the
                // collector's write barrier. The other opcodes ending in N make the same choice
                // for fields, statics and returns.
                case Op.Mov: Unsafe.Add(ref f, i.A) = Unsafe.Add(ref f, i.B); pc++; continue;
                case Op.MovN: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8; pc++; continue;
                case Op.LdfldSN:
                    {
                        // B is the slot of the object and C the place of the field among its
                        // number words. WordsAt does the null and type checks, so the indexing
                        // after it needs none; a null object ends in DerefInstance, which throws
                        // the NullReferenceException.
                        ref var o = ref Unsafe.Add(ref f, i.B);
                        Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref WordsAt(ref o, i.Obj), i.C);
                        pc++;
                        continue;
                    }
                case Op.StfldSN:
                    {
                        // The operands are turned round from the load: A holds the object and B
                        // the value. C# evaluates the left side first, so a bad object throws
                        // before the value is read.
                        ref var o = ref Unsafe.Add(ref f, i.A);
                        Unsafe.Add(ref WordsAt(ref o, i.Obj), i.C) = Unsafe.Add(ref f, i.B).I8;
                        pc++;
                        continue;
                    }
                case Op.LdsfldSN:
                    {
                        // StaticsOf can run a static constructor, which is a call, so the value is
                        // in hand before the target slot is addressed.
                        long v = StaticsOf(i.Obj)[i.B].I8;
                        Unsafe.Add(ref f, i.A).I8 = v;
                        pc++;
                        continue;
                    }
                case Op.StsfldSN:
                    {
                        StaticsOf(i.Obj)[i.B].I8 = Unsafe.Add(ref f, i.A).I8;
                        pc++;
                        continue;
                    }
                case Op.LdAddr:
                    {
                        ref var d = ref Unsafe.Add(ref f, i.A);
                        // A pointer to a frame slot is the stack array in the reference half and
                        // an absolute index in the number half. With fp 40 and B 3 the index is
                        // 43. It is absolute because a callee that gets the pointer has another
                        // frame base; Ldind, Stind and DerefInstance read this form back.
                        d.I8 = fp + i.B;
                        d.O = s;
                        pc++;
                        continue;
                    }
                // The plain forms rely on C#'s default unchecked context, so int.MaxValue plus 1
                // gives int.MinValue. The forms with Ovf in their names are marked checked and
                // throw an OverflowException instead.
                case Op.AddI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 + Unsafe.Add(ref f, i.C).I4; pc++; continue;
                case Op.SubI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 - Unsafe.Add(ref f, i.C).I4; pc++; continue;
                case Op.MulI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 * Unsafe.Add(ref f, i.C).I4; pc++; continue;
                // The checks are the runtime's own: a zero divisor throws DivideByZeroException,
                // and int.MinValue divided by -1 throws OverflowException. The pc has not moved
                // then, so the exception belongs to this instruction.
                case Op.DivI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 / Unsafe.Add(ref f, i.C).I4; pc++; continue;
                case Op.RemI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 % Unsafe.Add(ref f, i.C).I4; pc++; continue;
                // Both operands are read as uint and the quotient's bits are put back as an int.
                // For example -2 divided by 2 is 4294967294 / 2, which is 2147483647, where the
                // signed form gives -1.
                case Op.DivUnI4: Unsafe.Add(ref f, i.A).I4 = (int)((uint)Unsafe.Add(ref f, i.B).I4 / (uint)Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.RemUnI4: Unsafe.Add(ref f, i.A).I4 = (int)((uint)Unsafe.Add(ref f, i.B).I4 % (uint)Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.AndI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 & Unsafe.Add(ref f, i.C).I4; pc++; continue;
                case Op.OrI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 | Unsafe.Add(ref f, i.C).I4; pc++; continue;
                case Op.XorI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 ^ Unsafe.Add(ref f, i.C).I4; pc++; continue;
                // C# uses the low five bits of the count for an int shift, so a count of 33 shifts
                // by 1 and no count can throw.
                case Op.ShlI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 << Unsafe.Add(ref f, i.C).I4; pc++; continue;
                case Op.ShrI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 >> Unsafe.Add(ref f, i.C).I4; pc++; continue;
                // The cast to uint brings in zeros from the left rather than copies of the sign:
                // -8 shifted by 1 gives 2147483644 here and -4 in ShrI4.
                case Op.ShrUnI4: Unsafe.Add(ref f, i.A).I4 = (int)((uint)Unsafe.Add(ref f, i.B).I4 >> Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.NegI4: Unsafe.Add(ref f, i.A).I4 = -Unsafe.Add(ref f, i.B).I4; pc++; continue;
                case Op.NotI4: Unsafe.Add(ref f, i.A).I4 = ~Unsafe.Add(ref f, i.B).I4; pc++; continue;
                case Op.AddOvfI4: Unsafe.Add(ref f, i.A).I4 = checked(Unsafe.Add(ref f, i.B).I4 + Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.SubOvfI4: Unsafe.Add(ref f, i.A).I4 = checked(Unsafe.Add(ref f, i.B).I4 - Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.MulOvfI4: Unsafe.Add(ref f, i.A).I4 = checked(Unsafe.Add(ref f, i.B).I4 * Unsafe.Add(ref f, i.C).I4); pc++; continue;
                // The check covers the uint sum alone, and the cast to int outside it just keeps
                // the bits. So 2147483647 plus 1 is accepted and stored as int.MinValue, while
                // 4294967295 plus 1 throws.
                case Op.AddOvfUnI4: Unsafe.Add(ref f, i.A).I4 = (int)checked((uint)Unsafe.Add(ref f, i.B).I4 + (uint)Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.SubOvfUnI4: Unsafe.Add(ref f, i.A).I4 = (int)checked((uint)Unsafe.Add(ref f, i.B).I4 - (uint)Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.MulOvfUnI4: Unsafe.Add(ref f, i.A).I4 = (int)checked((uint)Unsafe.Add(ref f, i.B).I4 * (uint)Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.MaxI4: Unsafe.Add(ref f, i.A).I4 = Math.Max(Unsafe.Add(ref f, i.B).I4, Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.MinI4: Unsafe.Add(ref f, i.A).I4 = Math.Min(Unsafe.Add(ref f, i.B).I4, Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.AddI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 + Unsafe.Add(ref f, i.C).I8; pc++; continue;
                case Op.SubI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 - Unsafe.Add(ref f, i.C).I8; pc++; continue;
                case Op.MulI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 * Unsafe.Add(ref f, i.C).I8; pc++; continue;
                case Op.DivI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 / Unsafe.Add(ref f, i.C).I8; pc++; continue;
                case Op.RemI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 % Unsafe.Add(ref f, i.C).I8; pc++; continue;
                case Op.DivUnI8: Unsafe.Add(ref f, i.A).I8 = (long)((ulong)Unsafe.Add(ref f, i.B).I8 / (ulong)Unsafe.Add(ref f, i.C).I8); pc++; continue;
                case Op.RemUnI8: Unsafe.Add(ref f, i.A).I8 = (long)((ulong)Unsafe.Add(ref f, i.B).I8 % (ulong)Unsafe.Add(ref f, i.C).I8); pc++; continue;
                case Op.AndI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 & Unsafe.Add(ref f, i.C).I8; pc++; continue;
                case Op.OrI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 | Unsafe.Add(ref f, i.C).I8; pc++; continue;
                case Op.XorI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 ^ Unsafe.Add(ref f, i.C).I8; pc++; continue;
                // The count of a long shift is still an int, hence I4 for operand C. C# uses its
                // low six bits, so a count of 65 shifts by 1.
                case Op.ShlI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 << Unsafe.Add(ref f, i.C).I4; pc++; continue;
                case Op.ShrI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I8 >> Unsafe.Add(ref f, i.C).I4; pc++; continue;
                case Op.ShrUnI8: Unsafe.Add(ref f, i.A).I8 = (long)((ulong)Unsafe.Add(ref f, i.B).I8 >> Unsafe.Add(ref f, i.C).I4); pc++; continue;
                case Op.NegI8: Unsafe.Add(ref f, i.A).I8 = -Unsafe.Add(ref f, i.B).I8; pc++; continue;
                case Op.NotI8: Unsafe.Add(ref f, i.A).I8 = ~Unsafe.Add(ref f, i.B).I8; pc++; continue;
                case Op.AddOvfI8: Unsafe.Add(ref f, i.A).I8 = checked(Unsafe.Add(ref f, i.B).I8 + Unsafe.Add(ref f, i.C).I8); pc++; continue;
                case Op.SubOvfI8: Unsafe.Add(ref f, i.A).I8 = checked(Unsafe.Add(ref f, i.B).I8 - Unsafe.Add(ref f, i.C).I8); pc++; continue;
                case Op.MulOvfI8: Unsafe.Add(ref f, i.A).I8 = checked(Unsafe.Add(ref f, i.B).I8 * Unsafe.Add(ref f, i.C).I8); pc++; continue;
                case Op.AddOvfUnI8: Unsafe.Add(ref f, i.A).I8 = (long)checked((ulong)Unsafe.Add(ref f, i.B).I8 + (ulong)Unsafe.Add(ref f, i.C).I8); pc++; continue;
                case Op.SubOvfUnI8: Unsafe.Add(ref f, i.A).I8 = (long)checked((ulong)Unsafe.Add(ref f, i.B).I8 - (ulong)Unsafe.Add(ref f, i.C).I8); pc++; continue;
                case Op.MulOvfUnI8: Unsafe.Add(ref f, i.A).I8 = (long)checked((ulong)Unsafe.Add(ref f, i.B).I8 * (ulong)Unsafe.Add(ref f, i.C).I8); pc++; continue;
                case Op.AddR4: Unsafe.Add(ref f, i.A).R4 = Unsafe.Add(ref f, i.B).R4 + Unsafe.Add(ref f, i.C).R4; pc++; continue;
                case Op.SubR4: Unsafe.Add(ref f, i.A).R4 = Unsafe.Add(ref f, i.B).R4 - Unsafe.Add(ref f, i.C).R4; pc++; continue;
                case Op.MulR4: Unsafe.Add(ref f, i.A).R4 = Unsafe.Add(ref f, i.B).R4 * Unsafe.Add(ref f, i.C).R4; pc++; continue;
                // Floating-point division does not throw: 1 / 0 gives infinity and 0 / 0 gives
                // NaN. The same holds for DivR8.
                case Op.DivR4: Unsafe.Add(ref f, i.A).R4 = Unsafe.Add(ref f, i.B).R4 / Unsafe.Add(ref f, i.C).R4; pc++; continue;
                case Op.RemR4: Unsafe.Add(ref f, i.A).R4 = Unsafe.Add(ref f, i.B).R4 % Unsafe.Add(ref f, i.C).R4; pc++; continue;
                case Op.NegR4: Unsafe.Add(ref f, i.A).R4 = -Unsafe.Add(ref f, i.B).R4; pc++; continue;
                case Op.AddR8: Unsafe.Add(ref f, i.A).R8 = Unsafe.Add(ref f, i.B).R8 + Unsafe.Add(ref f, i.C).R8; pc++; continue;
                case Op.SubR8: Unsafe.Add(ref f, i.A).R8 = Unsafe.Add(ref f, i.B).R8 - Unsafe.Add(ref f, i.C).R8; pc++; continue;
                case Op.MulR8: Unsafe.Add(ref f, i.A).R8 = Unsafe.Add(ref f, i.B).R8 * Unsafe.Add(ref f, i.C).R8; pc++; continue;
                case Op.DivR8: Unsafe.Add(ref f, i.A).R8 = Unsafe.Add(ref f, i.B).R8 / Unsafe.Add(ref f, i.C).R8; pc++; continue;
                case Op.RemR8: Unsafe.Add(ref f, i.A).R8 = Unsafe.Add(ref f, i.B).R8 % Unsafe.Add(ref f, i.C).R8; pc++; continue;
                case Op.NegR8: Unsafe.Add(ref f, i.A).R8 = -Unsafe.Add(ref f, i.B).R8; pc++; continue;
                // Comparisons leave 1 or 0 in the target as an int, the form BrTrueI4 and
                // BrFalseI4 test.
                case Op.CeqI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 == Unsafe.Add(ref f, i.C).I4 ? 1 : 0; pc++; continue;
                case Op.CgtI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 > Unsafe.Add(ref f, i.C).I4 ? 1 : 0; pc++; continue;
                case Op.CltI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I4 < Unsafe.Add(ref f, i.C).I4 ? 1 : 0; pc++; continue;
                case Op.CgtUnI4: Unsafe.Add(ref f, i.A).I4 = (uint)Unsafe.Add(ref f, i.B).I4 > (uint)Unsafe.Add(ref f, i.C).I4 ? 1 : 0; pc++; continue;
                case Op.CltUnI4: Unsafe.Add(ref f, i.A).I4 = (uint)Unsafe.Add(ref f, i.B).I4 < (uint)Unsafe.Add(ref f, i.C).I4 ? 1 : 0; pc++; continue;
                // The operands are compared as full longs, but the result is still an int, so the
                // target is I4 and not I8.
                case Op.CeqI8: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I8 == Unsafe.Add(ref f, i.C).I8 ? 1 : 0; pc++; continue;
                case Op.CgtI8: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I8 > Unsafe.Add(ref f, i.C).I8 ? 1 : 0; pc++; continue;
                case Op.CltI8: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).I8 < Unsafe.Add(ref f, i.C).I8 ? 1 : 0; pc++; continue;
                case Op.CgtUnI8: Unsafe.Add(ref f, i.A).I4 = (ulong)Unsafe.Add(ref f, i.B).I8 > (ulong)Unsafe.Add(ref f, i.C).I8 ? 1 : 0; pc++; continue;
                case Op.CltUnI8: Unsafe.Add(ref f, i.A).I4 = (ulong)Unsafe.Add(ref f, i.B).I8 < (ulong)Unsafe.Add(ref f, i.C).I8 ? 1 : 0; pc++; continue;
                case Op.CeqR4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).R4 == Unsafe.Add(ref f, i.C).R4 ? 1 : 0; pc++; continue;
                case Op.CgtR4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).R4 > Unsafe.Add(ref f, i.C).R4 ? 1 : 0; pc++; continue;
                case Op.CltR4: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).R4 < Unsafe.Add(ref f, i.C).R4 ? 1 : 0; pc++; continue;
                // The unordered forms negate the opposite comparison so that NaN counts as true:
                // NaN <= 1 is false, so CgtUnR4 gives 1 where CgtR4 gives 0. Rewriting this as a
                // plain > would lose that.
                case Op.CgtUnR4: Unsafe.Add(ref f, i.A).I4 = !(Unsafe.Add(ref f, i.B).R4 <= Unsafe.Add(ref f, i.C).R4) ? 1 : 0; pc++; continue;
                case Op.CltUnR4: Unsafe.Add(ref f, i.A).I4 = !(Unsafe.Add(ref f, i.B).R4 >= Unsafe.Add(ref f, i.C).R4) ? 1 : 0; pc++; continue;
                case Op.CeqR8: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).R8 == Unsafe.Add(ref f, i.C).R8 ? 1 : 0; pc++; continue;
                case Op.CgtR8: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).R8 > Unsafe.Add(ref f, i.C).R8 ? 1 : 0; pc++; continue;
                case Op.CltR8: Unsafe.Add(ref f, i.A).I4 = Unsafe.Add(ref f, i.B).R8 < Unsafe.Add(ref f, i.C).R8 ? 1 : 0; pc++; continue;
                case Op.CgtUnR8: Unsafe.Add(ref f, i.A).I4 = !(Unsafe.Add(ref f, i.B).R8 <= Unsafe.Add(ref f, i.C).R8) ? 1 : 0; pc++; continue;
                case Op.CltUnR8: Unsafe.Add(ref f, i.A).I4 = !(Unsafe.Add(ref f, i.B).R8 >= Unsafe.Add(ref f, i.C).R8) ? 1 : 0; pc++; continue;
                // A compare and branch in one: A and B are compared and C is the target. A taken
                // branch goes through Taken, which looks at the budget flag and may throw; falling
                // through to pc + 1 does not look, since a loop cannot repeat without taking a
                // branch.
                case Op.BeqI4: pc = Unsafe.Add(ref f, i.A).I4 == Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgeI4: pc = Unsafe.Add(ref f, i.A).I4 >= Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgtI4: pc = Unsafe.Add(ref f, i.A).I4 > Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BleI4: pc = Unsafe.Add(ref f, i.A).I4 <= Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BltI4: pc = Unsafe.Add(ref f, i.A).I4 < Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BneI4: pc = Unsafe.Add(ref f, i.A).I4 != Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                // Read as uint, a negative int is larger than each non-negative one: -1 becomes
                // 4294967295. A single unsigned compare can thus reject both a negative index and
                // one that is too large.
                case Op.BgeUnI4: pc = (uint)Unsafe.Add(ref f, i.A).I4 >= (uint)Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgtUnI4: pc = (uint)Unsafe.Add(ref f, i.A).I4 > (uint)Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BleUnI4: pc = (uint)Unsafe.Add(ref f, i.A).I4 <= (uint)Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BltUnI4: pc = (uint)Unsafe.Add(ref f, i.A).I4 < (uint)Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BeqI8: pc = Unsafe.Add(ref f, i.A).I8 == Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgeI8: pc = Unsafe.Add(ref f, i.A).I8 >= Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgtI8: pc = Unsafe.Add(ref f, i.A).I8 > Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BleI8: pc = Unsafe.Add(ref f, i.A).I8 <= Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BltI8: pc = Unsafe.Add(ref f, i.A).I8 < Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BneI8: pc = Unsafe.Add(ref f, i.A).I8 != Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgeUnI8: pc = (ulong)Unsafe.Add(ref f, i.A).I8 >= (ulong)Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgtUnI8: pc = (ulong)Unsafe.Add(ref f, i.A).I8 > (ulong)Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BleUnI8: pc = (ulong)Unsafe.Add(ref f, i.A).I8 <= (ulong)Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BltUnI8: pc = (ulong)Unsafe.Add(ref f, i.A).I8 < (ulong)Unsafe.Add(ref f, i.B).I8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BeqR4: pc = Unsafe.Add(ref f, i.A).R4 == Unsafe.Add(ref f, i.B).R4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgeR4: pc = Unsafe.Add(ref f, i.A).R4 >= Unsafe.Add(ref f, i.B).R4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgtR4: pc = Unsafe.Add(ref f, i.A).R4 > Unsafe.Add(ref f, i.B).R4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BleR4: pc = Unsafe.Add(ref f, i.A).R4 <= Unsafe.Add(ref f, i.B).R4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BltR4: pc = Unsafe.Add(ref f, i.A).R4 < Unsafe.Add(ref f, i.B).R4 ? Taken(i.C, cm) : pc + 1; continue;
                // Written as a negated equality, so the branch is taken when either side is NaN.
                case Op.BneR4: pc = !(Unsafe.Add(ref f, i.A).R4 == Unsafe.Add(ref f, i.B).R4) ? Taken(i.C, cm) : pc + 1; continue;
                // Negating the opposite test takes the branch when a side is NaN, while BgeR4
                // above falls through for it. The other Un branches on floats follow the same
                // pattern.
                case Op.BgeUnR4: pc = !(Unsafe.Add(ref f, i.A).R4 < Unsafe.Add(ref f, i.B).R4) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgtUnR4: pc = !(Unsafe.Add(ref f, i.A).R4 <= Unsafe.Add(ref f, i.B).R4) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BleUnR4: pc = !(Unsafe.Add(ref f, i.A).R4 > Unsafe.Add(ref f, i.B).R4) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BltUnR4: pc = !(Unsafe.Add(ref f, i.A).R4 >= Unsafe.Add(ref f, i.B).R4) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BeqR8: pc = Unsafe.Add(ref f, i.A).R8 == Unsafe.Add(ref f, i.B).R8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgeR8: pc = Unsafe.Add(ref f, i.A).R8 >= Unsafe.Add(ref f, i.B).R8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgtR8: pc = Unsafe.Add(ref f, i.A).R8 > Unsafe.Add(ref f, i.B).R8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BleR8: pc = Unsafe.Add(ref f, i.A).R8 <= Unsafe.Add(ref f, i.B).R8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BltR8: pc = Unsafe.Add(ref f, i.A).R8 < Unsafe.Add(ref f, i.B).R8 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BneR8: pc = !(Unsafe.Add(ref f, i.A).R8 == Unsafe.Add(ref f, i.B).R8) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgeUnR8: pc = !(Unsafe.Add(ref f, i.A).R8 < Unsafe.Add(ref f, i.B).R8) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgtUnR8: pc = !(Unsafe.Add(ref f, i.A).R8 <= Unsafe.Add(ref f, i.B).R8) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BleUnR8: pc = !(Unsafe.Add(ref f, i.A).R8 > Unsafe.Add(ref f, i.B).R8) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BltUnR8: pc = !(Unsafe.Add(ref f, i.A).R8 >= Unsafe.Add(ref f, i.B).R8) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.CeqRef: Unsafe.Add(ref f, i.A).I4 = ReferenceEquals(Unsafe.Add(ref f, i.B).O, Unsafe.Add(ref f, i.C).O) ? 1 : 0; pc++; continue;
                // Reading I4 and storing I8 extends the sign, so -1 stays -1. The unsigned
                // counterpart, ConvU4ToI8 in Cold, gives 4294967295.
                case Op.ConvI4ToI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.Add(ref f, i.B).I4; pc++; continue;
                case Op.ConvI4ToR8: Unsafe.Add(ref f, i.A).R8 = Unsafe.Add(ref f, i.B).I4; pc++; continue;
                case Op.ConvI4ToR4: Unsafe.Add(ref f, i.A).R4 = Unsafe.Add(ref f, i.B).I4; pc++; continue;
                // The cast drops the fraction towards zero: 2.9 gives 2 and -2.9 gives -2. C#
                // leaves the result unspecified for NaN and for values outside the range of int,
                // so nothing should depend on it.
                case Op.ConvR8ToI4: Unsafe.Add(ref f, i.A).I4 = (int)Unsafe.Add(ref f, i.B).R8; pc++; continue;
                case Op.ConvR4ToI4: Unsafe.Add(ref f, i.A).I4 = (int)Unsafe.Add(ref f, i.B).R4; pc++; continue;
                // Keeps the low 32 bits: 4294967297 becomes 1.
                case Op.ConvI8ToI4: Unsafe.Add(ref f, i.A).I4 = (int)Unsafe.Add(ref f, i.B).I8; pc++; continue;
                case Op.ConvR4ToR8: Unsafe.Add(ref f, i.A).R8 = Unsafe.Add(ref f, i.B).R4; pc++; continue;
                case Op.ConvR8ToR4: Unsafe.Add(ref f, i.A).R4 = (float)Unsafe.Add(ref f, i.B).R8; pc++; continue;
                case Op.ConvI8ToR8: Unsafe.Add(ref f, i.A).R8 = Unsafe.Add(ref f, i.B).I8; pc++; continue;
                case Op.Br: pc = Taken(i.A, cm); continue;
                case Op.BrTrueI4: pc = Unsafe.Add(ref f, i.A).I4 != 0 ? Taken(i.B, cm) : pc + 1; continue;
                case Op.BrFalseI4: pc = Unsafe.Add(ref f, i.A).I4 == 0 ? Taken(i.B, cm) : pc + 1; continue;
                case Op.BrTrueI8: pc = Unsafe.Add(ref f, i.A).I8 != 0 ? Taken(i.B, cm) : pc + 1; continue;
                case Op.BrFalseI8: pc = Unsafe.Add(ref f, i.A).I8 == 0 ? Taken(i.B, cm) : pc + 1; continue;
                case Op.BrTrueRef: pc = Unsafe.Add(ref f, i.A).O != null ? Taken(i.B, cm) : pc + 1; continue;
                case Op.BrFalseRef: pc = Unsafe.Add(ref f, i.A).O == null ? Taken(i.B, cm) : pc + 1; continue;
                // Identity of the two objects is compared and the number halves are ignored, so
                // this does not suit pointers made by LdAddr; two of those can share an array and
                // differ in the index. CeqPtr compares both halves.
                case Op.BeqRef: pc = ReferenceEquals(Unsafe.Add(ref f, i.A).O, Unsafe.Add(ref f, i.B).O) ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BneRef: pc = !ReferenceEquals(Unsafe.Add(ref f, i.A).O, Unsafe.Add(ref f, i.B).O) ? Taken(i.C, cm) : pc + 1; continue;
                // The result goes to the frame's first slot, which is also the caller's first
                // argument slot, so the caller finds it there without a copy. RetN writes the
                // number half alone and leaves in the reference half whatever the slot held.
                case Op.Ret: f = Unsafe.Add(ref f, i.A); return 0;
                case Op.RetN: f.I8 = Unsafe.Add(ref f, i.A).I8; return 0;
                case Op.RetVoid: return 0;

                case Op.CheckNull:
                    if (Unsafe.Add(ref f, i.A).O == null) throw new NullReferenceException();
                    pc++;
                    continue;
                // Script structs copied into the box their location owns; host structs and the first store into a
                // local without a box go to Cold.
                case Op.MovInto:
                    {
                        ref var d = ref Unsafe.Add(ref f, i.A);
                        // The quick path needs a script struct as source and, below, a box of the
                        // same type at the target. AsInstance gives null for a null or host
                        // object, and the type test keeps script class objects out, since those
                        // are shared by reference and not copied.
                        if (AsInstance(Unsafe.Add(ref f, i.B).O) is not { } src || !src.Type.IsValueType) goto default;
                        if (AsInstance(d.O) is not { } dst || dst.Type != src.Type)
                        {
                            // A local without a box yet takes the spare (see Interpreter.SpareBox.cs).
                            if (d.O != null || spareStruct is not { } spare || spare.Type != src.Type || ReferenceEquals(spare, src)) goto default;
                            // The spare now belongs to this local. Were it left registered, a
                            // second local could take the same box and a write to one would show
                            // in the other. The test above refuses a spare that is the source
                            // itself for the same reason.
                            spareStruct = null;
                            d.O = dst = spare;
                        }
                        // Source and target can be one box when a local is stored to itself; there
                        // is nothing to copy then.
                        if (!ReferenceEquals(dst, src)) CopyStruct(dst, src);
                        d.I8 = Unsafe.Add(ref f, i.B).I8;
                        pc++;
                        continue;
                    }
                case Op.LdelemInto:
                case Op.LdelemIntoAnd:
                    {
                        // The And form masks the index with slot D first: index 9 with mask 7
                        // reads element 1. Both opcodes share this body, and Cold repeats the
                        // masking because it starts again from the slots.
                        int idx = Unsafe.Add(ref f, i.C).I4;
                        if (i.Op == Op.LdelemIntoAnd) idx &= Unsafe.Add(ref f, i.D).I4;
                        // The array is viewed as object[] without a type check, so the opcode may
                        // be used just for arrays whose elements are references. The runtime still
                        // throws here for a null array or an index out of range.
                        var e = Unsafe.As<object[]>(Unsafe.Add(ref f, i.B).O!)[idx];
                        ref var d = ref Unsafe.Add(ref f, i.A);
                        // The fields are copied into the box the target already owns, so the
                        // element and the target never share one. A null element, a target without
                        // a box or a different type goes to Cold, and at this point nothing has
                        // been written.
                        if (AsInstance(e) is not { } src || AsInstance(d.O) is not { } dst || dst.Type != src.Type || !src.Type.IsValueType) goto default;
                        if (!ReferenceEquals(dst, src)) CopyStruct(dst, src);
                        pc++;
                        continue;
                    }
                case Op.MovFreshInto:
                    {
                        ref var d = ref Unsafe.Add(ref f, i.A);
                        if (AsInstance(Unsafe.Add(ref f, i.B).O) is not { } fresh || AsInstance(d.O) is not { } dst || dst.Type != fresh.Type || !fresh.Type.IsValueType || ReferenceEquals(dst, fresh)) goto default;
                        CopyStruct(dst, fresh);
                        d.I8 = Unsafe.Add(ref f, i.B).I8;
                        // A fresh box has no other holder, so once its fields are copied out it
                        // can serve the next local that needs one. The test above refuses a fresh
                        // box that is already the target's own, since the spare would then be a
                        // box in use.
                        spareStruct = fresh;
                        pc++;
                        continue;
                    }
                case Op.MovTake:
                    {
                        ref var from = ref Unsafe.Add(ref f, i.B);
                        Unsafe.Add(ref f, i.A) = from;
                        // Clearing the source makes the target the one of the two slots that holds
                        // the box, so a later reuse of the source slot cannot write into it. A and
                        // B must differ, or the value would be lost here.
                        from.O = null;
                        pc++;
                        continue;
                    }
                case Op.StelemInto:
                case Op.StelemIntoAnd:
                    {
                        if (Unsafe.Add(ref f, i.A).O is not ILTypeInstance[] elems || AsInstance(Unsafe.Add(ref f, i.C).O) is not { } sv) goto default;
                        int idx = Unsafe.Add(ref f, i.B).I4;
                        if (i.Op == Op.StelemIntoAnd) idx &= Unsafe.Add(ref f, i.D).I4;
                        // The unsigned compare catches a negative index too: -1 becomes
                        // 4294967295, beyond the length of an array. A bad index, a null element
                        // or an element of another type goes to Cold, which throws or stores by a
                        // slower way.
                        if ((uint)idx >= (uint)elems.Length || elems[idx] is not { } own || own.Type != sv.Type || !sv.Type.IsValueType) goto default;
                        // The element keeps its box and receives the fields, so an address taken
                        // of the element before still leads to the current value.
                        CopyStruct(own, sv);
                        pc++;
                        continue;
                    }
                case Op.CallScript:
                    // B tells whether slot A is a receiver that must not be null. The test happens
                    // before the callee gets a frame, so the exception is raised at the call and
                    // not inside the method called.
                    if (i.B != 0 && Unsafe.Add(ref f, i.A).O == null) throw new NullReferenceException();
                    // The callee's frame starts at slot A, where its arguments already are, and
                    // its result comes back in that same slot. Execute is a nested call on the
                    // host's stack; pc still names this instruction until it returns.
                    Execute((ILMethod)i.Obj!, fp + i.A);
                    pc++;
                    continue;
                case Op.CallVirtScript:
                    {
                        var recv = Unsafe.Add(ref f, i.A).O;
                        var site = (VirtualSite)i.Obj!;
                        // A script receiver picks its override through the site. A null receiver
                        // throws, and an object that is not a script instance runs the method the
                        // site declares.
                        ILMethod target = AsInstance(recv) is { } inst ? site.Resolve(inst.Type)
                            : recv == null ? throw new NullReferenceException() : site.Declared;
                        Execute(target, fp + i.A);
                        pc++;
                        continue;
                    }
                // Unsafe.As skips the cast check in this and the next host call cases, so Obj must
                // be of exactly the kind that belongs to the opcode. The invoker takes absolute
                // slot indices, hence the added fp.
                case Op.CallHost: Unsafe.As<HostMethod>(i.Obj!).Invoker(s, fp + i.A); pc++; continue;
                case Op.CallHostArgs:
                    {
                        var site = Unsafe.As<HostCallSite>(i.Obj!);
                        // The invoker reads its arguments from consecutive slots starting at A, so
                        // the moves have to be complete before it runs.
                        MoveArgs(ref Unsafe.Add(ref f, i.A), site.Moves);
                        site.Method.Invoker(s, fp + i.A);
                        pc++;
                        continue;
                    }
                // A host interface member on a script object (an iterator's MoveNext and Current): its script
                // implementation runs from here; a host receiver or a host body goes to Cold.
                case Op.CallVirtHost:
                    {
                        // Without a script object in slot A, or without a script override for its
                        // type, the host body has to run, which Cold does. A null receiver takes
                        // that way too.
                        if (AsInstance(Unsafe.Add(ref f, i.A).O) is not { } inst || Unsafe.As<HostVirtualSite>(i.Obj!).Resolve(inst) is not { } impl) goto default;
                        var body = impl.Body;
                        if (body.GetterField >= 0)
                        {
                            // A getter of one field runs as its load would: nothing in it can throw, call or loop.
                            ref var recv = ref Unsafe.Add(ref f, i.A);
                            // Slot A holds the receiver and also takes the result, so the object
                            // is fetched before the slot is overwritten. The number form leaves
                            // the receiver in the reference half, just as RetN would if the getter
                            // ran in a frame.
                            var owner = InstanceAt(ref recv, body.GetterOwner);
                            if (body.GetterWholeSlot) recv.O = RefAt(owner, body.GetterField);
                            else recv.I8 = Unsafe.Add(ref Unsafe.As<byte, long>(ref Unsafe.AddByteOffset(ref Unsafe.As<RawObject>(owner).Data, InstanceShapes.WordsOffset)), body.GetterField);
                            pc++;
                            continue;
                        }
                        Execute(impl, fp + i.A);
                        pc++;
                        continue;
                    }
                case Op.CallHostBoxed:
                    {
                        var site = Unsafe.As<BoxedCallSite>(i.Obj!);
                        MoveArgs(ref Unsafe.Add(ref f, i.A), site.Moves);
                        // Slot C is the box slot this site owns in the frame. The invoker gets it
                        // besides the arguments, so that the host struct it returns can go into a
                        // kept box instead of a new one.
                        site.Invoker(s, fp + i.A, fp + i.C);
                        pc++;
                        continue;
                    }
                // A takes the result, and B, C and D are the slots where the arguments already
                // lie, so there is nothing to move first.
                case Op.CallHostAt: Unsafe.As<SlotCallSite>(i.Obj!).Invoker(s, fp + i.A, fp + i.B, fp + i.C, fp + i.D); pc++; continue;
                case Op.CallHostAtBrTrue:
                    {
                        var site = Unsafe.As<SlotCallSite>(i.Obj!);
                        // A holds the branch target in the fused form, so the slot for the result
                        // comes from the site. The result is still written to the frame, and the
                        // branch then tests it there as an int.
                        site.Invoker(s, fp + site.Dst, fp + i.B, fp + i.C, fp + i.D);
                        pc = Unsafe.Add(ref f, site.Dst).I4 != 0 ? Taken(i.A, cm) : pc + 1;
                        continue;
                    }
                case Op.CallHostAtBrFalse:
                    {
                        var site = Unsafe.As<SlotCallSite>(i.Obj!);
                        site.Invoker(s, fp + site.Dst, fp + i.B, fp + i.C, fp + i.D);
                        // Falls through for a non-zero result, the reverse of CallHostAtBrTrue.
                        // The call has already happened when Taken looks at the budget, so a stop
                        // at this point comes after the host method's effects.
                        pc = Unsafe.Add(ref f, site.Dst).I4 == 0 ? Taken(i.A, cm) : pc + 1;
                        continue;
                    }
                // The accessors take the object's slot before the target's, the reverse of the
                // operand order in the instruction.
                case Op.LdfldH: Unsafe.As<HostField>(i.Obj!).Getter(s, fp + i.B, fp + i.A); pc++; continue;
                case Op.LdfldHBoxed: Unsafe.As<BoxedFieldSite>(i.Obj!).Getter(s, fp + i.B, fp + i.A, fp + i.C); pc++; continue;
                case Op.LdfldHAt: Unsafe.As<FieldIntoSite>(i.Obj!).Getter(s, fp + i.B, fp + i.A); pc++; continue;
                case Op.LdsfldHReadOnly:
                    {
                        var box = Unsafe.As<ReadOnlyHostStatic>(i.Obj!).Box(s, fp + i.A);
                        Unsafe.Add(ref f, i.A).O = box;
                        pc++;
                        continue;
                    }
                case Op.NewobjHost:
                    // A host constructor called for its new object or value; one that builds a struct in place goes to Cold.
                    if (i.D != 0) goto default;
                    Unsafe.As<HostMethod>(i.Obj!).Invoker(s, fp + i.A);
                    pc++;
                    continue;
                // NewScriptObject moves the B arguments up by one slot to put the new object
                // before them, so the slot after the last argument must be free. The finished
                // object ends in slot A.
                case Op.NewobjScript: NewScriptObject((ILMethod)i.Obj!, fp + i.A, i.B); pc++; continue;
                case Op.LdfldS:
                    {
                        ref var o = ref Unsafe.Add(ref f, i.B);
                        var inst = InstanceAt(ref o, i.Obj);
                        // C counts references here and not number words: the two kinds of field
                        // lie in separate areas of the object, so place 0 exists in both. Just the
                        // reference half of the target changes.
                        Unsafe.Add(ref f, i.A).O = RefAt(inst, i.C);
                        pc++;
                        continue;
                    }
                case Op.StfldS:
                    {
                        ref var o = ref Unsafe.Add(ref f, i.A);
                        // The object is checked before the store, so a null or unsuitable object
                        // throws with no field changed.
                        var inst = InstanceAt(ref o, i.Obj);
                        RefAt(inst, i.C) = Unsafe.Add(ref f, i.B).O;
                        pc++;
                        continue;
                    }
                case Op.LdfldaS:
                    {
                        ref var o = ref Unsafe.Add(ref f, i.B);
                        var inst = InstanceAt(ref o, i.Obj);
                        ref var d = ref Unsafe.Add(ref f, i.A);
                        // The address of a field is the object's side and a signed place. A number
                        // word is stored as its index, 0 or more, and a reference as its bitwise
                        // complement, so C = 2 is word 2 and C = -1 is reference 0. DerefInstance
                        // undoes this, and the quick paths of Ldind and Stind accept places of 0
                        // and above.
                        d.I8 = i.C;
                        d.O = inst.FieldsRef;
                        pc++;
                        continue;
                    }
                case Op.LdsfldS:
                    {
                        // Statics live in slots, unlike the fields of an object, so one copy
                        // brings both halves whatever the field's type.
                        var v = StaticsOf(i.Obj)[i.B];
                        Unsafe.Add(ref f, i.A) = v;
                        pc++;
                        continue;
                    }
                case Op.StsfldS:
                    {
                        StaticsOf(i.Obj)[i.B] = Unsafe.Add(ref f, i.A);
                        pc++;
                        continue;
                    }
                // Verified code has an array (or null, which throws) here.
                case Op.Ldlen: Unsafe.Add(ref f, i.A).I8 = Unsafe.As<Array>(Unsafe.Add(ref f, i.B).O!).Length; pc++; continue;
                case Op.BltLenI4:
                    // The loop test i < array.Length in one step. A null array throws when its
                    // length is read, as the separate load would.
                    pc = Unsafe.Add(ref f, i.A).I4 < Unsafe.As<Array>(Unsafe.Add(ref f, i.B).O!).Length ? Taken(i.C, cm) : pc + 1;
                    continue;
                // The array is viewed as int[] without a cast check, which the opcode must justify
                // by the element type. The runtime's checks for null and for the index remain, and
                // their exceptions reach the script as they are.
                case Op.LdelemI4: Unsafe.Add(ref f, i.A).I4 = Unsafe.As<int[]>(Unsafe.Add(ref f, i.B).O!)[Unsafe.Add(ref f, i.C).I4]; pc++; continue;
                case Op.LdelemI8: Unsafe.Add(ref f, i.A).I8 = Unsafe.As<long[]>(Unsafe.Add(ref f, i.B).O!)[Unsafe.Add(ref f, i.C).I4]; pc++; continue;
                case Op.LdelemR4: Unsafe.Add(ref f, i.A).R4 = Unsafe.As<float[]>(Unsafe.Add(ref f, i.B).O!)[Unsafe.Add(ref f, i.C).I4]; pc++; continue;
                case Op.LdelemR8: Unsafe.Add(ref f, i.A).R8 = Unsafe.As<double[]>(Unsafe.Add(ref f, i.B).O!)[Unsafe.Add(ref f, i.C).I4]; pc++; continue;
                case Op.LdelemRef:
                    {
                        // An element may be the host half of a script object. It is replaced by
                        // the script object behind it, so that the script sees one identity
                        // whichever half the array holds.
                        var o = Unsafe.As<object[]>(Unsafe.Add(ref f, i.B).O!)[Unsafe.Add(ref f, i.C).I4];
                        // A null where a struct is read was left by host code: Cold reads it as a default value.
                        if (o == null && i.Obj != null) goto default;
                        // A script object, the usual element, is taken without the interface test for a host half.
                        Unsafe.Add(ref f, i.A).O = o is not ILTypeInstance && o is CrossBindingAdaptorType c ? c.ILInstance : o;
                        pc++;
                        continue;
                    }
                case Op.StelemI4: Unsafe.As<int[]>(Unsafe.Add(ref f, i.A).O!)[Unsafe.Add(ref f, i.B).I4] = Unsafe.Add(ref f, i.C).I4; pc++; continue;
                case Op.StelemI8: Unsafe.As<long[]>(Unsafe.Add(ref f, i.A).O!)[Unsafe.Add(ref f, i.B).I4] = Unsafe.Add(ref f, i.C).I8; pc++; continue;
                case Op.StelemR4: Unsafe.As<float[]>(Unsafe.Add(ref f, i.A).O!)[Unsafe.Add(ref f, i.B).I4] = Unsafe.Add(ref f, i.C).R4; pc++; continue;
                case Op.StelemR8: Unsafe.As<double[]>(Unsafe.Add(ref f, i.A).O!)[Unsafe.Add(ref f, i.B).I4] = Unsafe.Add(ref f, i.C).R8; pc++; continue;
                case Op.StelemRef:
                    {
                        var arr = (object?[])Unsafe.Add(ref f, i.A).O!;
                        var v = Unsafe.Add(ref f, i.C).O;
                        // A script object or delegate may be going into an array of a host type,
                        // and ElementValue converts it when the element type does not accept it as
                        // it is. Other values are stored unchanged, and the runtime's own check of
                        // the element type still applies to the store.
                        if (v is ILTypeInstance or ILDelegate) v = ElementValue(arr, v);
                        arr[Unsafe.Add(ref f, i.B).I4] = v;
                        pc++;
                        continue;
                    }
                // `a[i] op= x` on an int[]: the element address and the int read and write through it stay here;
                // anything else, including a failing check, goes to Cold, which checks it fully.
                case Op.Ldelema:
                    {
                        // D states what must be checked. 0 needs just the index in range, 2 also
                        // needs a box in the element, and 1 needs the exact element type, which is
                        // left to Cold each time.
                        if (i.D != 1 && Unsafe.Add(ref f, i.B).O is Array arr)
                        {
                            int idx = Unsafe.Add(ref f, i.C).I4;
                            // D = 2: a script struct element, which Cold gives a box first when host code left a null.
                            if ((uint)idx < (uint)arr.Length && (i.D == 0 || Unsafe.As<object[]>(arr)[idx] != null))
                            {
                                ref var d = ref Unsafe.Add(ref f, i.A);
                                // The address of an element is the array with the index, the same
                                // form as the address of a frame slot, so one set of pointer
                                // instructions serves both.
                                d.I8 = idx;
                                d.O = arr;
                                pc++;
                                continue;
                            }
                        }
                        goto default;
                    }
                case Op.Ldind:
                    {
                        ref var p = ref Unsafe.Add(ref f, i.B);
                        // C names the type read through the pointer, and just a plain int is done
                        // here. The kind of storage is then found by comparing exact types,
                        // without a call to the runtime's cast helper.
                        if (i.C != (int)ConvCode.I4 || p.O == null) goto default;
                        // An int element, an int local, or an int field of a script object or struct.
                        if (p.O.GetType() == typeof(int[])) Unsafe.Add(ref f, i.A).I4 = Unsafe.As<int[]>(p.O)[(int)p.I8];
                        else if (p.O.GetType() == typeof(Slot[])) Unsafe.Add(ref f, i.A).I4 = Unsafe.As<Slot[]>(p.O)[(int)p.I8].I4;
                        else if (p.O.GetType() == typeof(InstanceSide) && p.I8 >= 0) Unsafe.Add(ref f, i.A).I4 = Unsafe.As<InstanceSide>(p.O).Owner.WordI4((int)p.I8);
                        else goto default;
                        pc++;
                        continue;
                    }
                case Op.Stind:
                    {
                        // The mirror of Ldind: slot A holds the pointer and B the value. A
                        // negative place on an object's side stands for a reference field, so it
                        // fails the test and goes to Cold.
                        ref var p = ref Unsafe.Add(ref f, i.A);
                        if (i.C != (int)ConvCode.I4 || p.O == null) goto default;
                        if (p.O.GetType() == typeof(int[])) Unsafe.As<int[]>(p.O)[(int)p.I8] = Unsafe.Add(ref f, i.B).I4;
                        else if (p.O.GetType() == typeof(Slot[])) Unsafe.As<Slot[]>(p.O)[(int)p.I8].I4 = Unsafe.Add(ref f, i.B).I4;
                        else if (p.O.GetType() == typeof(InstanceSide) && p.I8 >= 0) Unsafe.As<InstanceSide>(p.O).Owner.WordI4((int)p.I8) = Unsafe.Add(ref f, i.B).I4;
                        else goto default;
                        pc++;
                        continue;
                    }
                case Op.FldAddI4:
                    {
                        // One lookup of the words serves the read and the write of field C, and
                        // also the operand when that is a field of the same object. This saves the
                        // checks that separate load and store instructions would repeat.
                        ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                        // An int field occupies the first four bytes of its eight-byte word. The
                        // operand is read as a whole word and cut to its low half, which are the
                        // same four bytes on a little-endian machine.
                        Unsafe.As<long, int>(ref Unsafe.Add(ref fl, i.C)) += (int)FieldOperand(ref f, ref i, ref fl);
                        pc++;
                        continue;
                    }
                case Op.FldSubI4:
                    {
                        ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                        Unsafe.As<long, int>(ref Unsafe.Add(ref fl, i.C)) -= (int)FieldOperand(ref f, ref i, ref fl);
                        pc++;
                        continue;
                    }
                case Op.FldAndI4:
                    {
                        ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                        Unsafe.As<long, int>(ref Unsafe.Add(ref fl, i.C)) &= (int)FieldOperand(ref f, ref i, ref fl);
                        pc++;
                        continue;
                    }
                case Op.FldOrI4:
                    {
                        ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                        Unsafe.As<long, int>(ref Unsafe.Add(ref fl, i.C)) |= (int)FieldOperand(ref f, ref i, ref fl);
                        pc++;
                        continue;
                    }
                case Op.FldXorI4:
                    {
                        ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                        Unsafe.As<long, int>(ref Unsafe.Add(ref fl, i.C)) ^= (int)FieldOperand(ref f, ref i, ref fl);
                        pc++;
                        continue;
                    }
                case Op.FldAddI8:
                    {
                        ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                        // A long fills its word, so the field and the operand are used as they
                        // are, with no view as another type.
                        Unsafe.Add(ref fl, i.C) += FieldOperand(ref f, ref i, ref fl);
                        pc++;
                        continue;
                    }
                case Op.FldAddR8:
                    {
                        ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                        // The operand arrives as the raw bits of its word and has to be
                        // reinterpreted as a double. A numeric conversion from long would turn the
                        // bit pattern into a quite different number.
                        Unsafe.As<long, double>(ref Unsafe.Add(ref fl, i.C)) += BitConverter.Int64BitsToDouble(FieldOperand(ref f, ref i, ref fl));
                        pc++;
                        continue;
                    }
                // B is the index of the static and A the slot of the operand. StaticOf makes sure
                // the type is initialised, so the update starts from what the static constructor
                // left.
                case Op.SfldAddI4: StaticOf(ref i).I4 += Unsafe.Add(ref f, i.A).I4; pc++; continue;
                case Op.SfldSubI4: StaticOf(ref i).I4 -= Unsafe.Add(ref f, i.A).I4; pc++; continue;
                case Op.SfldAddI8: StaticOf(ref i).I8 += Unsafe.Add(ref f, i.A).I8; pc++; continue;
                // An int[] (or uint[], the same ints) in range; anything else goes to Cold, which checks it fully.
                case Op.ElemAddI4:
                case Op.ElemSubI4:
                case Op.ElemAndI4:
                case Op.ElemOrI4:
                case Op.ElemXorI4:
                    {
                        var o = Unsafe.Add(ref f, i.A).O;
                        int idx = Unsafe.Add(ref f, i.B).I4;
                        // The types are compared exactly, so an array of an int-based enum, for
                        // instance, is not taken here although its elements are as wide as an int;
                        // it goes to Cold, as null does.
                        if (o == null || o.GetType() != typeof(int[]) && o.GetType() != typeof(uint[])) goto default;
                        var arr = Unsafe.As<int[]>(o);
                        if ((uint)idx >= (uint)arr.Length) goto default;
                        // The reference to the element lets one lookup serve both the read and the
                        // write. ElemOp gets the old element as its left operand, which matters
                        // for subtraction.
                        ref int e = ref arr[idx];
                        e = ElemOp(i.Op, e, Unsafe.Add(ref f, i.C).I4);
                        pc++;
                        continue;
                    }
                // The value first, then the slot it goes to: a slot address taken before a call that may happen
                // is one more frame slot for every entry into the loop to clear (see InstanceAt).
                case Op.FldAddMulI4:
                    {
                        ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                        // Adds field D times slot B to field C, both fields belonging to the
                        // object in slot A. With C holding 10, D holding 3 and the slot holding 4,
                        // field C becomes 22.
                        Unsafe.As<long, int>(ref Unsafe.Add(ref fl, i.C)) += Unsafe.As<long, int>(ref Unsafe.Add(ref fl, i.D)) * Unsafe.Add(ref f, i.B).I4;
                        pc++;
                        continue;
                    }
                case Op.SfldAddFldAndI4:
                    {
                        // The field first: a null object throws before the static is touched.
                        var site = Unsafe.As<StaticFieldSite>(i.Obj!);
                        // Two types are involved, the one declaring the field and the one holding
                        // the static, so Obj is a site that names both. The field is masked with
                        // slot C before it is added: field 13 with mask 7 adds 5.
                        int v = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.A), site.Owner), i.D)) & Unsafe.Add(ref f, i.C).I4;
                        StaticsOf(site.Holder)[i.B].I4 += v;
                        pc++;
                        continue;
                    }
                // B is the object, D the field, C the second operand and A the target. The value
                // is worked out before the target is addressed, so B and A may be the same slot.
                case Op.LdfldAddI4: { int v = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.B), i.Obj), i.D)) + Unsafe.Add(ref f, i.C).I4; Unsafe.Add(ref f, i.A).I4 = v; pc++; continue; }
                // The field is the left operand: a field of 10 and a slot of 3 give 7. The reverse
                // order, slot minus field, cannot be expressed by this opcode.
                case Op.LdfldSubI4: { int v = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.B), i.Obj), i.D)) - Unsafe.Add(ref f, i.C).I4; Unsafe.Add(ref f, i.A).I4 = v; pc++; continue; }
                case Op.LdfldMulI4: { int v = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.B), i.Obj), i.D)) * Unsafe.Add(ref f, i.C).I4; Unsafe.Add(ref f, i.A).I4 = v; pc++; continue; }
                case Op.LdfldAndI4: { int v = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.B), i.Obj), i.D)) & Unsafe.Add(ref f, i.C).I4; Unsafe.Add(ref f, i.A).I4 = v; pc++; continue; }
                case Op.LdfldOrI4: { int v = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.B), i.Obj), i.D)) | Unsafe.Add(ref f, i.C).I4; Unsafe.Add(ref f, i.A).I4 = v; pc++; continue; }
                case Op.LdfldXorI4: { int v = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.B), i.Obj), i.D)) ^ Unsafe.Add(ref f, i.C).I4; Unsafe.Add(ref f, i.A).I4 = v; pc++; continue; }
                // D is the field of the object in slot A, compared with slot B, and C is the
                // target. As the field is on the left, BltFldI4 branches when the field is less
                // than the slot.
                case Op.BeqFldI4: pc = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj), i.D)) == Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BneFldI4: pc = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj), i.D)) != Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BltFldI4: pc = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj), i.D)) < Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BleFldI4: pc = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj), i.D)) <= Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgtFldI4: pc = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj), i.D)) > Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                case Op.BgeFldI4: pc = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj), i.D)) >= Unsafe.Add(ref f, i.B).I4 ? Taken(i.C, cm) : pc + 1; continue;
                // There is no second value to compare, so the target moves to B.
                // CodeDump.TargetField has to agree with this layout, as with that of each other
                // branch.
                case Op.BrTrueFldI4: pc = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj), i.D)) != 0 ? Taken(i.B, cm) : pc + 1; continue;
                case Op.BrFalseFldI4: pc = Unsafe.As<long, int>(ref Unsafe.Add(ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj), i.D)) == 0 ? Taken(i.B, cm) : pc + 1; continue;
                case Op.IncBltI4:
                    {
                        ref var v = ref Unsafe.Add(ref f, i.A);
                        // The counter is stored before it is tested, so it keeps its final value
                        // after the loop. With counter 9, step 1 and limit 10 it becomes 10, and
                        // the loop ends.
                        v.I4 += Unsafe.Add(ref f, i.B).I4;
                        // Falling through goes to pc + 2, past the next instruction, so whatever
                        // stands there must be something this path does not need. The target is in
                        // D, as A, B and C hold the counter, the step and the limit.
                        pc = v.I4 < Unsafe.Add(ref f, i.C).I4 ? Taken(i.D, cm) : pc + 2;
                        continue;
                    }
                case Op.IncBleI4:
                    {
                        ref var v = ref Unsafe.Add(ref f, i.A);
                        v.I4 += Unsafe.Add(ref f, i.B).I4;
                        pc = v.I4 <= Unsafe.Add(ref f, i.C).I4 ? Taken(i.D, cm) : pc + 2;
                        continue;
                    }
                case Op.IncBltI8:
                    {
                        ref var v = ref Unsafe.Add(ref f, i.A);
                        v.I8 += Unsafe.Add(ref f, i.B).I8;
                        // Counter, step and limit are all read as full longs, so a step or limit
                        // kept as an int has to be widened before the loop.
                        pc = v.I8 < Unsafe.Add(ref f, i.C).I8 ? Taken(i.D, cm) : pc + 2;
                        continue;
                    }
                case Op.IncBltLenI4:
                    {
                        ref var v = ref Unsafe.Add(ref f, i.A);
                        v.I4 += Unsafe.Add(ref f, i.B).I4;
                        // The length is read again on each pass, as the slot may hold another
                        // array by then. For a null array the exception comes after the counter
                        // has been advanced.
                        pc = v.I4 < Unsafe.As<Array>(Unsafe.Add(ref f, i.C).O!).Length ? Taken(i.D, cm) : pc + 2;
                        continue;
                    }
                case Op.DecBgeI4:
                    {
                        ref var v = ref Unsafe.Add(ref f, i.A);
                        v.I4 -= Unsafe.Add(ref f, i.B).I4;
                        // Counts down while the result is at least the limit: with step 1 and
                        // limit 0, a counter of 1 becomes 0 and loops again, and 0 becomes -1 and
                        // leaves. B holds the amount taken off, not a negative step.
                        pc = v.I4 >= Unsafe.Add(ref f, i.C).I4 ? Taken(i.D, cm) : pc + 2;
                        continue;
                    }
                default:
                    {
                        int status = Cold(cm, fp, ref pc, ref i);
                        // Cold returns -1 when it has set pc and the loop should go on. A status
                        // of 0 or more ends this run and is passed to the caller as it is.
                        if (status >= 0) return status;
                        continue;
                    }
            }
        }
    }

    /// <summary>The argument moves a host call does first: slots relative to its first argument.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void MoveArgs(ref Slot args, ArgMove[] moves)
    {
        // The moves run in the order given, and a later one sees what an earlier one wrote. With
        // 0<-2 followed by 1<-0, slot 1 gets the value that was in slot 2, so a source must be
        // read before a move overwrites it.
        foreach (var m in moves)
        {
            // A number-only move leaves the old reference in the target slot, which avoids a write
            // barrier. It is valid just for arguments whose reference half is not looked at.
            if (m.NumberOnly) Unsafe.Add(ref args, m.Dst).I8 = Unsafe.Add(ref args, m.Src).I8;
            else Unsafe.Add(ref args, m.Dst) = Unsafe.Add(ref args, m.Src);
        }
    }


    /// <summary>The script object in <paramref name="obj"/>, or the struct a pointer there leads to.</summary>
    /// <remarks>
    /// The slot is read once, before the type test: a test the JIT leaves to a helper call must not keep the
    /// slot's address alive across that call, since every such address is a frame slot that each entry into the
    /// dispatch loop must clear first.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ILTypeInstance InstanceAt(ref Slot obj)
    {
        var o = obj.O;
        long at = obj.I8;
        return AsInstance(o) ?? DerefInstance(o, at);
    }

    /// <summary>The script object <paramref name="o"/> is, or null: known at once when its class is the last one seen here.</summary>
    /// <remarks>
    /// Script objects come in one class per size (see <see cref="InstanceShapes"/>), so a type test is a call to the
    /// runtime's cast helper; most places see one class at a time, and a compare with the last one avoids the call.
    /// One entry for all threads: a race only costs a miss.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ILTypeInstance? AsInstance(object? o) =>
        o != null && Unsafe.Add(ref Unsafe.As<byte, nint>(ref Unsafe.As<RawObject>(o).Data), -1) == lastInstanceClass ? Unsafe.As<ILTypeInstance>(o) : AsInstanceSlow(o);

    /// <summary>
    /// The class word of the script object last accepted by the slow test. It starts at zero, which
    /// matches no object, so the first test takes the slow way. Being static, it is shared by all
    /// interpreters.
    /// </summary>
    private static nint lastInstanceClass;

    /// <summary>
    /// Makes the real type test and remembers the class when it succeeds. A null or host object
    /// leaves the remembered class alone, so such values do not spoil the quick test for the script
    /// objects around them. It is kept out of line so that the cast helper's call stays out of the
    /// dispatch loop.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ILTypeInstance? AsInstanceSlow(object? o)
    {
        if (o is not ILTypeInstance inst) return null;
        lastInstanceClass = InstanceShapes.ClassOf(inst);
        return inst;
    }

    /// <summary>
    /// <see cref="InstanceAt(ref Slot)"/> for a field instruction, which names the field's declaring type in
    /// <paramref name="owner"/>: an object of that type's class, or of the last derived class seen, is known at once
    /// by a compare and no call. What it returns holds every field of the owner, so the instruction reads its places
    /// unchecked.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ILTypeInstance InstanceAt(ref Slot obj, object? owner)
    {
        // Equal handles show that the object has the shape of the owner, not that it is of that
        // script type, since types of one size share a class. That is enough to read the owner's
        // places within the object, which is what this test has to guarantee.
        var o = obj.O;
        // InstanceShapes.ClassOf, written out: see WordsAt.
        if (o != null && owner is ILType t && Unsafe.Add(ref Unsafe.As<byte, nint>(ref Unsafe.As<RawObject>(o).Data), -1) == t.InstanceHandle)
            return Unsafe.As<ILTypeInstance>(o);
        // Reached for null, for a pointer to a struct, for an object of a derived class and for a
        // wrong type. InstanceOf tells these apart and throws for those that cannot be used.
        return InstanceOf(obj, owner);
    }

    /// <summary>
    /// The number words of the object a field instruction reads (see <see cref="InstanceAt(ref Slot, object)"/>), to
    /// index by place. Written out rather than built on InstanceAt and ILTypeInstance.RawWord: the dispatch loop is
    /// one huge method, each nested helper spends its inlining budget, and past it later cases call their helpers
    /// (the budget check of a backward branch among them).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref long WordsAt(ref Slot obj, object? owner)
    {
        var o = obj.O;
        // The test of InstanceAt turned round: when it fails, o is replaced by the object
        // InstanceOf finds or the method throws. After this line o is a script object that can
        // hold the owner's fields.
        if (o == null || owner is not ILType t || Unsafe.Add(ref Unsafe.As<byte, nint>(ref Unsafe.As<RawObject>(o).Data), -1) != t.InstanceHandle)
            o = InstanceOf(obj, owner);
        // The word area begins at one fixed offset in each script object, so no type has to be
        // consulted. The result is a reference into the object, which the collector adjusts if it
        // moves the object.
        return ref Unsafe.As<byte, long>(ref Unsafe.AddByteOffset(ref Unsafe.As<RawObject>(o).Data, InstanceShapes.WordsOffset));
    }

    /// <summary>
    /// <see cref="ILTypeInstance.CopyFieldsFrom"/> for the dispatch loop's struct copies, whose common case, a struct
    /// of numbers, is written out here for the reason <see cref="WordsAt"/> gives. Both are of one type.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyStruct(ILTypeInstance dst, ILTypeInstance src)
    {
        var t = dst.Type;
        // The loop below copies number words alone. References lie in an area of their own and
        // need the collector's write barrier, so a struct that has them goes to CopyFieldsFrom.
        if (!t.NumbersOnly)
        {
            dst.CopyFieldsFrom(src);
            return;
        }
        // An empty struct has no words: a ref to its first one would point past the object's end, which the
        // collector may take for the next object.
        int n = t.WordCount;
        if (n == 0) return;
        // The count comes from the target's type and is applied to the source unchecked. The
        // callers compare the two types first; with a shorter source the loop would read past its
        // end.
        ref long to = ref Unsafe.As<byte, long>(ref Unsafe.AddByteOffset(ref Unsafe.As<RawObject>(dst).Data, InstanceShapes.WordsOffset));
        ref long from = ref Unsafe.As<byte, long>(ref Unsafe.AddByteOffset(ref Unsafe.As<RawObject>(src).Data, InstanceShapes.WordsOffset));
        for (int k = 0; k < n; k++) Unsafe.Add(ref to, k) = Unsafe.Add(ref from, k);
    }

    /// <summary>Reference <paramref name="r"/> of an object <see cref="InstanceAt(ref Slot, object)"/> returned (ILTypeInstance.Ref without its check: the object holds the place).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref object? RefAt(ILTypeInstance o, int r) =>
        ref Unsafe.As<byte, object?>(ref Unsafe.AddByteOffset(ref Unsafe.As<RawObject>(o).Data, (nint)(o.Type.RefsOffset + r * 8)));

    /// <summary>
    /// The slow half of field access, for an object whose class is not the owner's own. It tries
    /// the last derived class, then follows a pointer or casts, and lets nothing through that does
    /// not hold the owner's fields, because WordsAt and RefAt read without further checks.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ILTypeInstance InstanceOf(in Slot obj, object? owner)
    {
        var o = obj.O;
        // Both halves of the slot are read before anything is called. The number half matters when
        // the reference is a container: it is then the index or place inside it.
        long at = obj.I8;
        // An object of the last derived class seen: no cast needed either.
        if (o != null && owner is ILType d && InstanceShapes.ClassOf(o) == d.DerivedHandle) return Unsafe.As<ILTypeInstance>(o);
        // An address taken of a struct element before host code cleared it: the element gets its box again.
        if (o is ILTypeInstance?[] boxes && owner is ILType { IsValueType: true } st && (ulong)at < (ulong)boxes.Length) StructElements.At(boxes, (int)at, st);
        // A struct method's `this` is a pointer into a frame or a field more often than an object of another class.
        var inst = o is Slot[] or InstanceSide ? DerefInstance(o, at) : o as ILTypeInstance ?? DerefInstance(o, at);
        if (owner is not ILType t) throw new InvalidProgramException("A field instruction without its declaring type");
        // This is the check that the unchecked reads rest on. Without it, an object with fewer
        // fields would be read beyond its end.
        if (!inst.Holds(t)) throw new InvalidCastException($"Unable to cast object of type '{inst.Type.FullName}' to type '{t.FullName}'.");
        // Remembers the class for the test at the top, so the next object of it needs no cast. One
        // class is kept per owner: two derived classes in turn replace each other, which costs
        // time but does not change a result.
        if (inst.Type != t) t.DerivedHandle = InstanceShapes.ClassOf(inst);
        return inst;
    }

    /// <summary>The operand of a fused field instruction: slot B, or field B of the same object when D is set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref readonly long FieldOperand(ref Slot f, ref Instr i, ref long words) =>
        ref i.D == 0 ? ref Unsafe.Add(ref f, i.B).I8 : ref Unsafe.Add(ref words, i.B);

    /// <summary>The number static a fused static instruction updates, its type initialised first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref Slot StaticOf(ref Instr i) => ref StaticsOf(i.Obj)[i.B];

    /// <summary>The statics of the script type in <paramref name="type"/>, its static constructor run first when it is due.</summary>
    /// <remarks>The type is not kept across the constructor's call, for the reason <see cref="InstanceAt"/> gives.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Slot[] StaticsOf(object? type)
    {
        var t = Unsafe.As<ILType>(type!);
        // The common case is one flag test. The type is not checked, so Obj has to be a script
        // type in each instruction that comes here.
        return t.StaticsReady ? t.StaticSlots : ReadyStatics(t);
    }

    /// <summary>
    /// Kept out of line because it runs rarely and makes a call. The slots are read after
    /// EnsureStatics, so that whatever array it leaves in the type is the one handed out.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Slot[] ReadyStatics(ILType t)
    {
        t.EnsureStatics(this);
        return t.StaticSlots;
    }

    /// <summary>
    /// The arithmetic shared by the quick path in Loop and the checked one in Cold, so that both
    /// give the same result. The last arm stands for ElemXorI4: an opcode added to the callers'
    /// labels without an arm here would be computed as xor.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ElemOp(Op op, int e, int x) => op switch
    {
        Op.ElemAddI4 => e + x,
        Op.ElemSubI4 => e - x,
        Op.ElemAndI4 => e & x,
        Op.ElemOrI4 => e | x,
        _ => e ^ x,
    };

    /// <summary>The instructions kept out of <see cref="Loop"/> so that its frame stays small and its hot cases fast.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Cold(CompiledMethod cm, int fp, ref int pc, ref Instr i)
    {
        // The frame reference is built again from fp. Each case here has to set pc itself before
        // it returns -1, or the loop would run the same instruction again.
        var s = Stack;
        ref Slot f = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(s), fp);
        switch (i.Op)
        {
            case Op.Nop: pc++; return -1;
            case Op.MovCopy:
                {
                    // The slot is copied to a local first, so replacing the reference by its copy
                    // leaves the source slot with its own box.
                    var v = Unsafe.Add(ref f, i.B);
                    v.O = Marshal.CopyValue(v.O);
                    Unsafe.Add(ref f, i.A) = v;
                    pc++;
                    return -1;
                }
            case Op.MovInto:
                {
                    ref var d = ref Unsafe.Add(ref f, i.A);
                    var v = Unsafe.Add(ref f, i.B);
                    // CopyInto gets the target's present box and the new value and returns the
                    // object to store, since the box may be missing or unsuitable. The copier,
                    // when the instruction has one, does this for its struct type; otherwise
                    // CopyIntoOwned does.
                    v.O = i.Obj is BoxCopier copier ? copier.CopyInto(d.O, v.O) : CopyIntoOwned(d.O, v.O);
                    d = v;
                    pc++;
                    return -1;
                }
            case Op.LdelemInto:
            case Op.LdelemIntoAnd:
                {
                    int idx = Unsafe.Add(ref f, i.C).I4;
                    if (i.Op == Op.LdelemIntoAnd) idx &= Unsafe.Add(ref f, i.D).I4;
                    ref var d = ref Unsafe.Add(ref f, i.A);
                    // StructElements.Read is told the element type in Obj, so that an element left
                    // null by host code can be read as a default value. The result is still
                    // copied, so the target does not share the element's box.
                    d.O = CopyIntoOwned(d.O, StructElements.Read(Unsafe.Add(ref f, i.B).O, idx, i.Obj));
                    pc++;
                    return -1;
                }
            case Op.MovFreshInto:
                {
                    ref var d = ref Unsafe.Add(ref f, i.A);
                    var v = Unsafe.Add(ref f, i.B);
                    // KeepFresh chooses between the target's box and the fresh one and returns the
                    // one to keep, which the store below then puts in place with the number half.
                    v.O = KeepFresh(d.O, v.O);
                    d = v;
                    pc++;
                    return -1;
                }
            // Changes the reference half alone, where Zero below clears both halves.
            case Op.LdNull: Unsafe.Add(ref f, i.A).O = null; pc++; return -1;
            case Op.Zero: Unsafe.Add(ref f, i.A) = default; pc++; return -1;
            case Op.CgtUnRef:
                {
                    var a = Unsafe.Add(ref f, i.B).O;
                    // IL uses the unsigned greater-than on references to test for not null.
                    // Against null, an object gives 1 and null gives 0; two references to one
                    // object also give 0.
                    Unsafe.Add(ref f, i.A).I4 = a != null && !ReferenceEquals(a, Unsafe.Add(ref f, i.C).O) ? 1 : 0;
                    pc++;
                    return -1;
                }
            case Op.CeqPtr:
                {
                    ref var a = ref Unsafe.Add(ref f, i.B);
                    ref var b = ref Unsafe.Add(ref f, i.C);
                    // Two pointers are equal when they have the same container and the same place
                    // in it. Addresses of slots 3 and 4 share the stack array and differ just in
                    // the number half.
                    Unsafe.Add(ref f, i.A).I4 = ReferenceEquals(a.O, b.O) && a.I8 == b.I8 ? 1 : 0;
                    pc++;
                    return -1;
                }

            case Op.Conv: Arith.Convert(ref Unsafe.Add(ref f, i.A), Unsafe.Add(ref f, i.B), i.C); pc++; return -1;
            // The cast to uint fills the upper half with zeros: -1 becomes 4294967295.
            case Op.ConvU4ToI8: Unsafe.Add(ref f, i.A).I8 = (uint)Unsafe.Add(ref f, i.B).I4; pc++; return -1;
            // The value is cut to the small type and widened again by the rules of that type: 300
            // gives 44 as a byte, and 200 gives -56 as an sbyte.
            case Op.ConvI4ToU1: Unsafe.Add(ref f, i.A).I4 = (byte)Unsafe.Add(ref f, i.B).I4; pc++; return -1;
            case Op.ConvI4ToI1: Unsafe.Add(ref f, i.A).I4 = (sbyte)Unsafe.Add(ref f, i.B).I4; pc++; return -1;
            case Op.ConvI4ToI2: Unsafe.Add(ref f, i.A).I4 = (short)Unsafe.Add(ref f, i.B).I4; pc++; return -1;
            case Op.ConvI4ToU2: Unsafe.Add(ref f, i.A).I4 = (ushort)Unsafe.Add(ref f, i.B).I4; pc++; return -1;
            case Op.MaxI8: Unsafe.Add(ref f, i.A).I8 = Math.Max(Unsafe.Add(ref f, i.B).I8, Unsafe.Add(ref f, i.C).I8); pc++; return -1;
            case Op.MinI8: Unsafe.Add(ref f, i.A).I8 = Math.Min(Unsafe.Add(ref f, i.B).I8, Unsafe.Add(ref f, i.C).I8); pc++; return -1;
            // Math.Max and Math.Min return NaN when either operand is NaN, which a comparison
            // written by hand would not do for both orders of the operands.
            case Op.MaxR4: Unsafe.Add(ref f, i.A).R4 = Math.Max(Unsafe.Add(ref f, i.B).R4, Unsafe.Add(ref f, i.C).R4); pc++; return -1;
            case Op.MinR4: Unsafe.Add(ref f, i.A).R4 = Math.Min(Unsafe.Add(ref f, i.B).R4, Unsafe.Add(ref f, i.C).R4); pc++; return -1;
            case Op.MaxR8: Unsafe.Add(ref f, i.A).R8 = Math.Max(Unsafe.Add(ref f, i.B).R8, Unsafe.Add(ref f, i.C).R8); pc++; return -1;
            case Op.MinR8: Unsafe.Add(ref f, i.A).R8 = Math.Min(Unsafe.Add(ref f, i.B).R8, Unsafe.Add(ref f, i.C).R8); pc++; return -1;
            // The smallest int has no positive counterpart, so Math.Abs throws an
            // OverflowException for it. The long form does the same, and the floating-point forms
            // do not throw.
            case Op.AbsI4: Unsafe.Add(ref f, i.A).I4 = Math.Abs(Unsafe.Add(ref f, i.B).I4); pc++; return -1;
            case Op.AbsI8: Unsafe.Add(ref f, i.A).I8 = Math.Abs(Unsafe.Add(ref f, i.B).I8); pc++; return -1;
            case Op.AbsR4: Unsafe.Add(ref f, i.A).R4 = Math.Abs(Unsafe.Add(ref f, i.B).R4); pc++; return -1;
            case Op.AbsR8: Unsafe.Add(ref f, i.A).R8 = Math.Abs(Unsafe.Add(ref f, i.B).R8); pc++; return -1;
            case Op.SqrtR4: Unsafe.Add(ref f, i.A).R4 = MathF.Sqrt(Unsafe.Add(ref f, i.B).R4); pc++; return -1;
            case Op.SqrtR8: Unsafe.Add(ref f, i.A).R8 = Math.Sqrt(Unsafe.Add(ref f, i.B).R8); pc++; return -1;
            // B is the value, C the lower bound and D the upper one. Math.Clamp throws an
            // ArgumentException when the lower bound is greater than the upper.
            case Op.ClampI4: Unsafe.Add(ref f, i.A).I4 = Math.Clamp(Unsafe.Add(ref f, i.B).I4, Unsafe.Add(ref f, i.C).I4, Unsafe.Add(ref f, i.D).I4); pc++; return -1;
            case Op.ClampR4: Unsafe.Add(ref f, i.A).R4 = Math.Clamp(Unsafe.Add(ref f, i.B).R4, Unsafe.Add(ref f, i.C).R4, Unsafe.Add(ref f, i.D).R4); pc++; return -1;
            case Op.ClampR8: Unsafe.Add(ref f, i.A).R8 = Math.Clamp(Unsafe.Add(ref f, i.B).R8, Unsafe.Add(ref f, i.C).R8, Unsafe.Add(ref f, i.D).R8); pc++; return -1;
            case Op.Ckfinite:
                {
                    var v = Unsafe.Add(ref f, i.B);
                    // C tells whether the slot holds a float or a double. Reading the wrong one
                    // would test unrelated bits, while the value passed on is the slot as it was.
                    double d = i.C != 0 ? v.R4 : v.R8;
                    if (!double.IsFinite(d)) throw new ArithmeticException("Number encountered was not a finite quantity.");
                    Unsafe.Add(ref f, i.A) = v;
                    pc++;
                    return -1;
                }

            case Op.Switch:
                {
                    var targets = (int[])i.Obj!;
                    uint v = (uint)Unsafe.Add(ref f, i.A).I4;
                    // Read as unsigned, a negative value is out of range as well. With three
                    // targets, 2 jumps to the third, and 3 or -1 goes on at the next instruction.
                    pc = v < (uint)targets.Length ? Taken(targets[v], cm) : pc + 1;
                    return -1;
                }

            case Op.CallVirtHost:
                {
                    var site = Unsafe.As<HostVirtualSite>(i.Obj!);
                    // The override is looked up again, as Loop hands over nothing but the
                    // instruction. Without a script override, or with a host or null receiver, the
                    // host body runs through the site, which first copies the struct arguments it
                    // has to.
                    if (Unsafe.Add(ref f, i.A).O is ILTypeInstance inst && site.Resolve(inst) is { } impl) Execute(impl, fp + i.A);
                    else site.InvokeHost(s, fp + i.A);
                    pc++;
                    return -1;
                }
            // B counts the delegate's own slot as well as the arguments after it. CallDelegate
            // uses that slot for each handler's target.
            case Op.CallDelegate: CallDelegate((DelegateCallInfo)i.Obj!, fp + i.A, i.B); pc++; return -1;
            case Op.CallRedirect:
                {
                    var site = (RedirectSite)i.Obj!;
                    site.Body(this, fp + i.A + i.B, site.Method, site.IsNewObj);
                    pc++;
                    return -1;
                }
            case Op.CallIntrinsic: Intrinsics.Run(this, s, fp + i.A, i.B, (IntrinsicId)i.D, i.Obj); pc++; return -1;
            case Op.NewobjHost:
                // With D set, a struct is built into an existing location: slot A holds the
                // pointer to it and the arguments start one slot higher, so the invoker must start
                // there too.
                if (i.D == 0)
                {
                    ((HostMethod)i.Obj!).Invoker(s, fp + i.A);
                }
                else
                {
                    ((HostMethod)i.Obj!).Invoker(s, fp + i.A + 1);
                    // The constructed struct came back in the slot after the pointer and is now
                    // stored through it. The store comes after the constructor, so one that throws
                    // leaves the location as it was.
                    PtrOps.Store(Unsafe.Add(ref f, i.A), ConvCode.HostStruct, Unsafe.Add(ref f, i.A + 1), null, false);
                }
                pc++;
                return -1;
            case Op.CallHostAtNew:
                // A stack slot may still hold a box a store took: the result goes into a box of its own.
                Unsafe.Add(ref f, i.A).O = null;
                ((SlotCallSite)i.Obj!).Invoker(s, fp + i.A, fp + i.B, fp + i.C, fp + i.D);
                pc++;
                return -1;
            // Takes the target from slot A and the function from A + 1, and leaves the delegate in
            // A.
            case Op.NewobjDelegate: NewDelegate((IType)i.Obj!, fp + i.A); pc++; return -1;
            // The method object itself serves as the function pointer. NewDelegate later looks at
            // its kind to decide between a script and a host delegate.
            case Op.Ldftn: Unsafe.Add(ref f, i.A).O = i.Obj; pc++; return -1;
            case Op.Ldvirtftn:
                // The method is chosen by the receiver's type now, so the delegate made from it
                // calls the override. ResolveFtn throws for a null receiver.
                Unsafe.Add(ref f, i.A).O = ResolveFtn(Unsafe.Add(ref f, i.B).O, i.Obj!);
                pc++;
                return -1;

            case Op.StfldSFreshInto:
                {
                    ref var o = ref Unsafe.Add(ref f, i.A);
                    var inst = InstanceAt(ref o, i.Obj);
                    ref var d = ref RefAt(inst, i.C);
                    // The reference points at the field itself, so KeepFresh sees the box the
                    // field owns, and its choice goes straight back into the object.
                    d = KeepFresh(d, Unsafe.Add(ref f, i.B).O);
                    pc++;
                    return -1;
                }
            // Names its box copier, not its declaring type: the checked path.
            case Op.StfldSInto:
                {
                    ref var o = ref Unsafe.Add(ref f, i.A);
                    var inst = InstanceAt(ref o);
                    ref var d = ref inst.Ref(i.C);
                    var v = Unsafe.Add(ref f, i.B).O;
                    // The field receives the contents and not the value's box, because the value
                    // may still be held elsewhere and would otherwise change along with the field.
                    d = i.Obj is BoxCopier copier ? copier.CopyInto(d, v) : Marshal.CopyInto(d, v);
                    pc++;
                    return -1;
                }
            // StoreHostField deals with structs that cannot be changed where they are: for one in
            // a host array or in another host field it sets the field on a copy and writes the
            // whole struct back.
            case Op.StfldH: StoreHostField((HostField)i.Obj!, fp + i.A, fp + i.B); pc++; return -1;
            case Op.LdfldaH:
                {
                    var hf = (HostField)i.Obj!;
                    var recv = SlotIO.FieldReceiver(s, fp + i.B);
                    var from = Unsafe.Add(ref f, i.B);
                    // When the receiver is a host struct and the pointer yields a copy of it, the
                    // pointer is kept in the new reference, which then knows the place the struct
                    // was read from. In other cases the target object is enough.
                    Slot? container = hf.Field.DeclaringType!.IsValueType && PtrOps.HoldsCopy(from) ? from : null;
                    ref var d = ref Unsafe.Add(ref f, i.A);
                    d.O = new HostFieldRef(Marshal.ToHost(recv, hf.Field.DeclaringType!), hf.Field, container);
                    d.I8 = 0;
                    pc++;
                    return -1;
                }
            // C: 1 when the value is fresh, its box then the spare.
            case Op.StsfldSInto:
                {
                    var t = (ILType)i.Obj!;
                    if (!t.StaticsReady) t.EnsureStatics(this);
                    var v = Unsafe.Add(ref f, i.A).O;
                    bool fresh = i.C != 0;
                    // The fresh box becomes the spare just when StoreWhole returns false, since a
                    // box kept by the static must not be handed to a local as well. The pattern
                    // also keeps class objects out: they may be shared and are not boxes to reuse.
                    if (!Marshal.StoreWhole(ref t.StaticSlots[i.B].O, v, fresh) && fresh && v is ILTypeInstance { Type.IsValueType: true } fi) spareStruct = fi;
                    pc++;
                    return -1;
                }
            case Op.LdsfldaS:
                {
                    var t = (ILType)i.Obj!;
                    if (!t.StaticsReady) t.EnsureStatics(this);
                    ref var d = ref Unsafe.Add(ref f, i.A);
                    // The address of a static has the usual form of a container and an index. The
                    // statics are made ready first, so that a write through the address is not
                    // undone by a static constructor running later.
                    d.O = t.Statics;
                    d.I8 = i.B;
                    pc++;
                    return -1;
                }
            // A static field has no object, so 0 is passed in the place of the object's slot.
            case Op.LdsfldH: ((HostField)i.Obj!).Getter(s, 0, fp + i.A); pc++; return -1;
            case Op.StsfldH: ((HostField)i.Obj!).Setter(s, 0, fp + i.A); pc++; return -1;
            case Op.LdsfldaH:
                {
                    ref var d = ref Unsafe.Add(ref f, i.A);
                    // A null target marks the reference as one to a static field.
                    d.O = new HostFieldRef(null, ((HostField)i.Obj!).Field);
                    d.I8 = 0;
                    pc++;
                    return -1;
                }

            case Op.Box:
                // C says how the slot's value is to be read and Obj which type the box gets; the
                // slot alone does not tell an int from a bool or an enum.
                Unsafe.Add(ref f, i.A).O = Marshal.Box(Unsafe.Add(ref f, i.B), (ConvCode)i.C, (IType)i.Obj!);
                pc++;
                return -1;
            case Op.UnboxAny:
                Marshal.Unbox(Unsafe.Add(ref f, i.B).O, (ConvCode)i.C, (IType)i.Obj!, ref Unsafe.Add(ref f, i.A));
                pc++;
                return -1;
            case Op.Unbox:
                {
                    var o = Unsafe.Add(ref f, i.B).O ?? throw new NullReferenceException();
                    // The box is used in place, so its type is checked here: field instructions take a box of another
                    // struct of as many fields for their own (their objects share its class).
                    if ((ConvCode)i.C == ConvCode.ScriptStruct && (o is not ILTypeInstance si || si.Type != i.Obj))
                        throw new InvalidCastException($"Unable to cast object of type '{(o is ILTypeInstance other ? other.Type.FullName : o.GetType().FullName)}' to type '{((ILType)i.Obj!).FullName}'.");
                    ref var d = ref Unsafe.Add(ref f, i.A);
                    d.O = o;
                    // A place of -1 goes with a struct whose box is used directly. NewScriptObject
                    // and CallSingle set the same value for the receiver of a struct method.
                    d.I8 = -1;
                    pc++;
                    return -1;
                }
            case Op.Castclass:
                {
                    var o = Unsafe.Add(ref f, i.B).O;
                    var tc = (TypeCheck)i.Obj!;
                    // Null passes a cast to each type, so it is tested first and Accepts is not
                    // asked about it.
                    if (o != null && !tc.Accepts(o))
                        throw new InvalidCastException($"Unable to cast object of type '{TypeName(o)}' to type '{tc.Target.FullName}'.");
                    Unsafe.Add(ref f, i.A).O = o;
                    pc++;
                    return -1;
                }
            case Op.Isinst:
                {
                    var o = Unsafe.Add(ref f, i.B).O;
                    // The same test as the cast, but a failure gives null instead of an exception,
                    // and so does a null input.
                    Unsafe.Add(ref f, i.A).O = o != null && ((TypeCheck)i.Obj!).Accepts(o) ? o : null;
                    pc++;
                    return -1;
                }

            // NewArray throws an OverflowException for a negative length. For a script struct it
            // also fills the array with one default box per element, so the cost grows with the
            // length beyond the allocation.
            case Op.Newarr: Unsafe.Add(ref f, i.A).O = NewArray((IType)i.Obj!, Unsafe.Add(ref f, i.B).I4); pc++; return -1;
            // The view as sbyte extends the sign and the one as byte does not: a stored 200 is
            // read as -56 here and as 200 in LdelemU1.
            case Op.LdelemI1: Unsafe.Add(ref f, i.A).I4 = Unsafe.As<sbyte[]>(Unsafe.Add(ref f, i.B).O!)[Unsafe.Add(ref f, i.C).I4]; pc++; return -1;
            case Op.LdelemU1: Unsafe.Add(ref f, i.A).I4 = Unsafe.As<byte[]>(Unsafe.Add(ref f, i.B).O!)[Unsafe.Add(ref f, i.C).I4]; pc++; return -1;
            case Op.LdelemI2: Unsafe.Add(ref f, i.A).I4 = Unsafe.As<short[]>(Unsafe.Add(ref f, i.B).O!)[Unsafe.Add(ref f, i.C).I4]; pc++; return -1;
            case Op.LdelemU2: Unsafe.Add(ref f, i.A).I4 = Unsafe.As<ushort[]>(Unsafe.Add(ref f, i.B).O!)[Unsafe.Add(ref f, i.C).I4]; pc++; return -1;
            case Op.LdelemRef:
                // Loop comes here for a null element when the instruction names a struct type;
                // Read gets that type and supplies a value for it.
                Unsafe.Add(ref f, i.A).O = StructElements.Read(Unsafe.Add(ref f, i.B).O, Unsafe.Add(ref f, i.C).I4, i.Obj);
                pc++;
                return -1;
            case Op.LdelemAt:
                Unsafe.As<BoxCopier>(i.Obj!).LoadElement(s, fp + i.A, Unsafe.Add(ref f, i.B).O, Unsafe.Add(ref f, i.C).I4);
                pc++;
                return -1;
            case Op.LdelemAny:
                // The general way for element types without an opcode of their own. Array.GetValue
                // returns a value-type element in a new box, so each read allocates.
                Unsafe.Add(ref f, i.A).O = ((Array)Unsafe.Add(ref f, i.B).O!).GetValue(Unsafe.Add(ref f, i.C).I4);
                pc++;
                return -1;
            // One opcode serves signed and unsigned elements, as a store keeps just the low bits:
            // 300 is stored as 44. StelemI2 does the same with sixteen bits.
            case Op.StelemI1: Unsafe.As<byte[]>(Unsafe.Add(ref f, i.A).O!)[Unsafe.Add(ref f, i.B).I4] = (byte)Unsafe.Add(ref f, i.C).I4; pc++; return -1;
            case Op.StelemI2: Unsafe.As<ushort[]>(Unsafe.Add(ref f, i.A).O!)[Unsafe.Add(ref f, i.B).I4] = (ushort)Unsafe.Add(ref f, i.C).I4; pc++; return -1;
            case Op.StelemAny:
                {
                    var arr = (Array)Unsafe.Add(ref f, i.A).O!;
                    var v = Unsafe.Add(ref f, i.C).O;
                    int idx = Unsafe.Add(ref f, i.B).I4;
                    // An array of references receives a copy, so that the element does not share a
                    // struct's box with the slot it came from. In an array of host structs the
                    // elements lie in the array itself, so the copier writes them, or SetValue
                    // when there is none or it declines.
                    if (arr is object?[] objs) objs[idx] = Marshal.CopyValue(v);
                    else if (i.Obj is not BoxCopier copier || !copier.StoreElement(arr, idx, v)) arr.SetValue(v, idx);
                    pc++;
                    return -1;
                }
            case Op.StelemInto:
            case Op.StelemIntoAnd:
                {
                    var arr = (Array)Unsafe.Add(ref f, i.A).O!;
                    var v = Unsafe.Add(ref f, i.C).O;
                    int idx = Unsafe.Add(ref f, i.B).I4;
                    // The index is masked before each use below, so the element read and the one
                    // written are the same.
                    if (i.Op == Op.StelemIntoAnd) idx &= Unsafe.Add(ref f, i.D).I4;
                    // An array of a script struct holds the element boxes themselves, copied into in place.
                    if (arr is ILTypeInstance[] elems && v is ILTypeInstance sv && elems[idx] is { } own && own.Type == sv.Type && sv.Type.IsValueType)
                        own.CopyFieldsFrom(sv);
                    else if (arr is object?[] objs) objs[idx] = Marshal.CopyInto(objs[idx], v);
                    else if (i.Obj is not BoxCopier copier || !copier.StoreElement(arr, idx, v)) arr.SetValue(v, idx);
                    pc++;
                    return -1;
                }
            case Op.Ldelema:
                {
                    var arr = (Array?)Unsafe.Add(ref f, i.B).O ?? throw new NullReferenceException();
                    int idx = Unsafe.Add(ref f, i.C).I4;
                    // A pointer is not checked against the array's length again by its makers, so
                    // a bad index has to be stopped here, at the instruction that takes the
                    // address.
                    if ((uint)idx >= (uint)arr.Length) throw new IndexOutOfRangeException();
                    // The element type must match exactly. A string[] can be used as an object[],
                    // but an address into it as object would let a write put something other than
                    // a string there.
                    if (i.D == 1 && arr.GetType().GetElementType() != ((IType)i.Obj!).TypeForCLR)
                        throw new ArrayTypeMismatchException("Attempted to access an element as a type incompatible with the array.");
                    if (i.D == 2 && arr is ILTypeInstance?[] boxes) StructElements.At(boxes, idx, (ILType)i.Obj!);
                    ref var d = ref Unsafe.Add(ref f, i.A);
                    d.O = arr;
                    d.I8 = idx;
                    pc++;
                    return -1;
                }
            case Op.Ldind:
                {
                    // The pointer is copied out first because A may be the same slot as B, and
                    // Load writes to A while it may still need the pointer.
                    var p = Unsafe.Add(ref f, i.B);
                    PtrOps.Load(p, (ConvCode)i.C, i.Obj as IType, ref Unsafe.Add(ref f, i.A));
                    pc++;
                    return -1;
                }
            case Op.Stind:
                // D: 1 copies the value, 2 stores a fresh struct, whose box becomes the spare when it is copied into the location's own.
                if (i.D == 2) KeepFreshThrough(Unsafe.Add(ref f, i.A), Unsafe.Add(ref f, i.B).O);
                else PtrOps.Store(Unsafe.Add(ref f, i.A), (ConvCode)i.C, Unsafe.Add(ref f, i.B), i.Obj as IType, i.D != 0);
                pc++;
                return -1;
            // B carries the kind of value here. InitObject gives structs their default through
            // StoreDefault and writes a zeroed slot for the rest, so an enum or a reference
            // becomes zero or null.
            case Op.Initobj: InitObject(Unsafe.Add(ref f, i.A), (ConvCode)i.B, (IType)i.Obj!); pc++; return -1;
            case Op.Cpobj:
                {
                    var tmp = default(Slot);
                    PtrOps.Load(Unsafe.Add(ref f, i.B), (ConvCode)i.C, (IType)i.Obj!, ref tmp);
                    // The last argument asks for a copy of the value. Without it both locations
                    // could end up with one struct box, and a change to one would appear in the
                    // other.
                    PtrOps.Store(Unsafe.Add(ref f, i.A), (ConvCode)i.C, tmp, (IType)i.Obj!, true);
                    pc++;
                    return -1;
                }

            case Op.FldAddOvfI4:
                {
                    ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                    ref int d = ref Unsafe.As<long, int>(ref Unsafe.Add(ref fl, i.C));
                    // The sum is checked before the assignment, so an overflow throws and leaves
                    // the field with its old value.
                    d = checked(d + (int)FieldOperand(ref f, ref i, ref fl));
                    pc++;
                    return -1;
                }
            case Op.FldSubI8:
                {
                    ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                    Unsafe.Add(ref fl, i.C) -= FieldOperand(ref f, ref i, ref fl);
                    pc++;
                    return -1;
                }
            case Op.FldAddR4:
                {
                    ref long fl = ref WordsAt(ref Unsafe.Add(ref f, i.A), i.Obj);
                    // A float fills the low 32 bits of its word, so the operand is cut to an int
                    // and those bits are read as a float.
                    Unsafe.As<long, float>(ref Unsafe.Add(ref fl, i.C)) += BitConverter.Int32BitsToSingle((int)FieldOperand(ref f, ref i, ref fl));
                    pc++;
                    return -1;
                }
            case Op.SfldAndI4: StaticOf(ref i).I4 &= Unsafe.Add(ref f, i.A).I4; pc++; return -1;
            case Op.SfldOrI4: StaticOf(ref i).I4 |= Unsafe.Add(ref f, i.A).I4; pc++; return -1;
            case Op.SfldXorI4: StaticOf(ref i).I4 ^= Unsafe.Add(ref f, i.A).I4; pc++; return -1;
            case Op.SfldAddOvfI4:
                {
                    ref var d = ref StaticOf(ref i);
                    // As with the field form, the static keeps its old value when the checked sum
                    // throws.
                    d.I4 = checked(d.I4 + Unsafe.Add(ref f, i.A).I4);
                    pc++;
                    return -1;
                }
            case Op.SfldSubI8: StaticOf(ref i).I8 -= Unsafe.Add(ref f, i.A).I8; pc++; return -1;
            case Op.SfldAddR4: StaticOf(ref i).R4 += Unsafe.Add(ref f, i.A).R4; pc++; return -1;
            case Op.SfldAddR8: StaticOf(ref i).R8 += Unsafe.Add(ref f, i.A).R8; pc++; return -1;
            case Op.ElemAddI4:
            case Op.ElemSubI4:
            case Op.ElemAndI4:
            case Op.ElemOrI4:
            case Op.ElemXorI4:
                {
                    // What the element address and the int read and written through it do, checks included.
                    var arr = (Array?)Unsafe.Add(ref f, i.A).O ?? throw new NullReferenceException();
                    int idx = Unsafe.Add(ref f, i.B).I4;
                    if ((uint)idx >= (uint)arr.Length) throw new IndexOutOfRangeException();
                    // An element pointer is put together by hand in the form Ldelema produces, so
                    // that PtrOps can read and write the element by the array's real type.
                    var p = new Slot { O = arr, I8 = idx };
                    var v = default(Slot);
                    PtrOps.Load(p, ConvCode.I4, null, ref v);
                    v.I4 = ElemOp(i.Op, v.I4, Unsafe.Add(ref f, i.C).I4);
                    PtrOps.Store(p, ConvCode.I4, v, null, false);
                    pc++;
                    return -1;
                }
            case Op.Throw: throw ThrowObject(Unsafe.Add(ref f, i.A).O);
            case Op.Rethrow:
                // Throwing through ExceptionDispatchInfo keeps the stack trace the exception
                // already has, where a plain throw of the object would start it anew. Throw does
                // not come back; the return is there for the C# compiler.
                ExceptionDispatchInfo.Capture((Exception)Unsafe.Add(ref f, i.A).O!).Throw();
                return -1;
            case Op.Leave:
                {
                    var finallies = (int[])i.Obj!;
                    // The finally blocks listed in Obj run in their order before pc moves. If one
                    // of them throws, pc still names the leave instruction and the jump does not
                    // happen.
                    for (int k = 0; k < finallies.Length; k++) RunFinally(cm, fp, finallies[k]);
                    // When B names a slot, its reference is dropped, so that the frame does not
                    // keep the object alive after the block has been left.
                    if (i.B >= 0) Unsafe.Add(ref f, i.B).O = null;
                    pc = Taken(i.A, cm);
                    return -1;
                }
            // This status ends the nested run that executes the finally block; where to go on
            // afterwards is decided by whoever started that run.
            case Op.EndFinally: return 1;
            // The return value is taken up by the status, so the filter's answer travels in the
            // filterResult field. It has to be read before another filter runs and overwrites it.
            case Op.EndFilter: filterResult = Unsafe.Add(ref f, i.A).I4; return 2;

            default:
            // Loop sends each opcode without a case of its own here, so one added to Op but to
            // neither switch ends in this exception when it is first run.
            throw new InvalidProgramException("Unknown prepared opcode " + i.Op);
        }
    }
}
