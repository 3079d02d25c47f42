using Mono.Cecil.Cil;

namespace ScriptVM;

/// <summary>
/// Fused instructions, built as the code is emitted, for the shapes hot loops are made of:
/// <list type="bullet">
/// <item><c>o.F op= x</c> on a number field of a script object: LdfldSN, the op and StfldSN become one <c>Fld*</c>, which
/// also reads x when it is another field of the same object;</item>
/// <item><c>S op= x</c> on a number static of a script type: LdsfldSN, the op and StsfldSN become one <c>Sfld*</c>;</item>
/// <item><c>o.F op y</c> on an int field with y already in a slot: the field read and the op become one <c>Ldfld*</c>;</item>
/// <item><c>o.F += o.G * y</c> on int fields of one object (a position moved by its velocity): one <c>FldAddMulI4</c>;</item>
/// <item><c>S += o.F &amp; k</c> on an int static and an int field (counting flags): one <c>SfldAddFldAndI4</c>;</item>
/// <item><c>arr[i &amp; m]</c> read into or stored from a script struct local: the mask and the element copy become one
/// <c>LdelemIntoAnd</c>/<c>StelemIntoAnd</c>;</item>
/// <item><c>if (o.F cmp y)</c> and <c>if (o.F)</c> on an int field: the field read and the branch become one <c>B*Fld</c>;</item>
/// <item><c>a[i] op= x</c> on an int[]: Ldelema, Ldind, the op and Stind become one <c>Elem*</c>;</item>
/// <item><c>i &lt; a.Length</c> reads the length in the compare-and-branch (<c>BltLenI4</c>);</item>
/// <item>a loop's <c>i += x</c> followed by its compare-and-branch becomes one <c>Inc*</c>/<c>Dec*</c> that falls through
/// past the branch; the branch itself stays, for the jump to the loop's first test.</item>
/// <item>a host call of up to three arguments drops the moves that put them in a row and reads each where it is
/// (<c>CallHostAt</c>), with <c>d.M()</c> on a host struct local reading the local rather than its address, and a
/// branch on its bool result becomes part of it (<c>CallHostAtBr*</c>): the moves and the address write only slots
/// the call alone reads, and the call reads all its arguments before it writes its result.</item>
/// </list>
/// The load is dropped and done by the fused instruction at the store, so a shape is fused only where nothing can
/// tell the difference: no label (branch target, try or handler boundary) falls inside it; the load's temporary is
/// a stack slot read by the op alone; what computes <c>x</c> in between is plain arithmetic that neither throws nor
/// writes a slot the fused instruction reads, or a script field read, which can only throw what the dropped field
/// read would throw. A static whose type has a static constructor is not fused across a field read, which could
/// throw before the constructor ran.
/// </summary>
internal sealed partial class MethodCompiler
{
    /// <summary>The code index where the latest label landed: nothing before it may be fused with what follows.</summary>
    private int labelAt;

    /// <summary>The fusable compound ops with their field, static and element forms (null where there is none).</summary>
    private static (Op Fld, Op Sfld, Op? Elem)? CompoundForms(Op op) => op switch
    {
        Op.AddI4 => (Op.FldAddI4, Op.SfldAddI4, Op.ElemAddI4),
        Op.SubI4 => (Op.FldSubI4, Op.SfldSubI4, Op.ElemSubI4),
        Op.AndI4 => (Op.FldAndI4, Op.SfldAndI4, Op.ElemAndI4),
        Op.OrI4 => (Op.FldOrI4, Op.SfldOrI4, Op.ElemOrI4),
        Op.XorI4 => (Op.FldXorI4, Op.SfldXorI4, Op.ElemXorI4),
        Op.AddOvfI4 => (Op.FldAddOvfI4, Op.SfldAddOvfI4, null),
        Op.AddI8 => (Op.FldAddI8, Op.SfldAddI8, null),
        Op.SubI8 => (Op.FldSubI8, Op.SfldSubI8, null),
        Op.AddR4 => (Op.FldAddR4, Op.SfldAddR4, null),
        Op.AddR8 => (Op.FldAddR8, Op.SfldAddR8, null),
        _ => null,
    };

    /// <summary>The ops that read their left operand from a field themselves, and the compound form each makes with a store to that field.</summary>
    private static (Op Load, Op? Fld)? FieldOperandForms(Op op) => op switch
    {
        Op.AddI4 => (Op.LdfldAddI4, Op.FldAddI4),
        Op.SubI4 => (Op.LdfldSubI4, Op.FldSubI4),
        Op.MulI4 => (Op.LdfldMulI4, null),
        Op.AndI4 => (Op.LdfldAndI4, Op.FldAndI4),
        Op.OrI4 => (Op.LdfldOrI4, Op.FldOrI4),
        Op.XorI4 => (Op.LdfldXorI4, Op.FldXorI4),
        _ => null,
    };

    private static Op BinaryOf(Op fieldOperandOp) => fieldOperandOp switch
    {
        Op.LdfldAddI4 => Op.AddI4,
        Op.LdfldSubI4 => Op.SubI4,
        Op.LdfldMulI4 => Op.MulI4,
        Op.LdfldAndI4 => Op.AndI4,
        Op.LdfldOrI4 => Op.OrI4,
        _ => Op.XorI4,
    };

    private static bool IsFieldOperandOp(Op op) => op is >= Op.LdfldAddI4 and <= Op.LdfldXorI4;

    /// <summary>
    /// <c>o.F op y</c>: when the left operand <paramref name="a"/> was read from a number field by the instruction just
    /// emitted and nothing came after it, that read is dropped and returned (op form, object, field) for the op to do.
    /// </summary>
    private (Op Op, int B, int C, object? Owner)? FieldOperandForm(Op op, int a, int b)
    {
        if (FieldOperandForms(op) is not { } forms || a == b || code.Count == 0 || code.Count - 1 < labelAt) return null;
        var load = code[^1];
        if (load.Op != Op.LdfldSN || load.A != a) return null;
        code.RemoveAt(code.Count - 1);
        ilOffsets.RemoveAt(ilOffsets.Count - 1);
        return (forms.Load, load.B, load.C, load.Obj);
    }

    /// <summary>
    /// <c>if (o.F cmp y)</c> (or <c>if (o.F)</c>, with no <paramref name="b"/>): when the left operand <paramref name="a"/> was read from an int field by the instruction
    /// just emitted, that read is dropped and returned (branch form, object, field) for the branch to do.
    /// </summary>
    private (Op Op, int Obj, int Field, int Other, object? Owner)? FieldCompareForm(Op branch, int a, int b)
    {
        Op? form = branch switch
        {
            Op.BeqI4 => Op.BeqFldI4,
            Op.BneI4 => Op.BneFldI4,
            Op.BltI4 => Op.BltFldI4,
            Op.BleI4 => Op.BleFldI4,
            Op.BgtI4 => Op.BgtFldI4,
            Op.BgeI4 => Op.BgeFldI4,
            Op.BrTrueI4 => Op.BrTrueFldI4,
            Op.BrFalseI4 => Op.BrFalseFldI4,
            _ => null,
        };
        if (form == null || a == b || code.Count == 0 || code.Count - 1 < labelAt) return null;
        var load = code[^1];
        if (load.Op != Op.LdfldSN || load.A != a) return null;
        code.RemoveAt(code.Count - 1);
        ilOffsets.RemoveAt(ilOffsets.Count - 1);
        return (form.Value, load.B, load.C, b, load.Obj);
    }

    /// <summary>
    /// <c>if (a &lt; b)</c> on host values (an operator or method with a bool or int result): when <paramref name="v"/>
    /// is the result of the in-place host call just emitted, that call becomes one that branches on it; its target
    /// is fixed up in A, so the result goes to a slot the site names.
    /// </summary>
    private bool FuseHostCallBranch(Op branch, int v)
    {
        if (branch is not (Op.BrTrueI4 or Op.BrFalseI4) || code.Count == 0 || code.Count - 1 < labelAt) return false;
        var call = code[^1];
        if (call.Op != Op.CallHostAt || call.A != v) return false;
        var site = (SlotCallSite)call.Obj!;
        call.Op = branch == Op.BrTrueI4 ? Op.CallHostAtBrTrue : Op.CallHostAtBrFalse;
        call.Obj = new SlotCallSite(site.Method, site.Invoker) { Dst = v };
        call.A = 0;
        code[^1] = call;
        return true;
    }

    /// <summary>The compare-and-branch that gives the same answer with its operands changing places.</summary>
    private static Op Swapped(Op branch) => branch switch
    {
        Op.BltI4 => Op.BgtI4,
        Op.BgtI4 => Op.BltI4,
        Op.BleI4 => Op.BgeI4,
        Op.BgeI4 => Op.BleI4,
        _ => branch,
    };

    /// <summary>Arithmetic that cannot throw and touches only its slots: reads B and C, writes A.</summary>
    private static bool IsPlainArith(Op op) => op is Op.MovN
        or >= Op.AddI4 and <= Op.NotI8 and not (Op.DivI4 or Op.RemI4 or Op.DivUnI4 or Op.RemUnI4 or Op.DivI8 or Op.RemI8 or Op.DivUnI8 or Op.RemUnI8)
        or >= Op.AddR4 and <= Op.NegR8
        or >= Op.ConvI4ToI8 and <= Op.ConvI4ToU2
        or >= Op.CeqI4 and <= Op.CltUnR8;

    private static bool Touches(in Instr x, int slot) => x.A == slot || x.B == slot || x.C == slot;

    /// <summary>
    /// Whether the instructions from <paramref name="from"/> up to the op at the end may run before the dropped load:
    /// none writes <paramref name="keep1"/> or <paramref name="keep2"/>, none touches the load's temporary
    /// <paramref name="temp"/>, and each is plain arithmetic or (when <paramref name="fieldReads"/>) a script field read.
    /// </summary>
    private bool MovableAcross(int from, int temp, int keep1, int keep2, bool fieldReads)
    {
        for (int k = from; k < code.Count - 1; k++)
        {
            var x = code[k];
            if (!(IsPlainArith(x.Op) || fieldReads && (x.Op == Op.LdfldSN || IsFieldOperandOp(x.Op)))) return false;
            if (Touches(x, temp) || x.A == keep1 || x.A == keep2) return false;
        }
        return true;
    }

    /// <summary>The op just emitted, when it computes a store's value from a loaded temporary as its left operand.</summary>
    private bool CompoundOp(int value, out Instr op)
    {
        op = code.Count > 0 ? code[^1] : default;
        return code.Count - 1 > labelAt && op.A == value && op.B == value && op.C != value
            && value >= stackBase && value < excBase && CompoundForms(op.Op) != null;
    }

    /// <summary>Finds the load that wrote <paramref name="temp"/> last, at or after the latest label.</summary>
    private int LoadOf(int temp, Op load)
    {
        for (int k = code.Count - 2; k >= labelAt; k--)
        {
            if (code[k].A == temp) return code[k].Op == load ? k : -1;
        }
        return -1;
    }

    /// <summary>Drops the load at <paramref name="load"/> and turns the op at the end into <paramref name="fused"/>.</summary>
    private void Fuse(int load, Instr fused)
    {
        int offset = ilOffsets[load];
        code.RemoveAt(load);
        ilOffsets.RemoveAt(load);
        code[^1] = fused;
        // The field or element read is where the fused instruction can throw.
        ilOffsets[^1] = offset;
        retarget = -1;
    }

    /// <summary>
    /// The declaring type an instruction reading fields of two declaring types names: the more derived of the two,
    /// whose objects hold both fields (the dispatch loop reads an object of its class without checking each place).
    /// Null when neither derives from the other, and the two are not fused.
    /// </summary>
    private static ILType? Covering(object? a, object? b)
    {
        if (a is not ILType x || b is not ILType y) return null;
        if (x == y || x.IsSubclassOf(y)) return x;
        return y.IsSubclassOf(x) ? y : null;
    }

    /// <summary><c>o.F op= x</c>: true when the store to field <paramref name="idx"/> of <paramref name="obj"/> was fused.</summary>
    private bool FuseFieldStore(int obj, int value, int idx, ILType owner)
    {
        if (code.Count > 0 && code.Count - 1 >= labelAt && code[^1] is var last && IsFieldOperandOp(last.Op)
            && last.A == value && last.B == obj && value >= stackBase && value < excBase
            && FieldOperandForms(BinaryOf(last.Op))!.Value.Fld is { } compound)
        {
            // The op already reads the field it stores to: it becomes the compound form.
            if (last.D == idx && last.C != value)
            {
                code[^1] = new Instr { Op = compound, A = obj, B = last.C, C = idx, Obj = owner };
                return true;
            }
            // o.F = o.F op o.G with the operands changed places (the op reads G, the field read just before read F).
            if (last.C == value && last.Op != Op.LdfldSubI4 && code.Count >= 2 && code.Count - 2 >= labelAt
                && code[^2] is { Op: Op.LdfldSN } own && own.A == value && own.B == obj && own.C == idx
                && Covering(owner, last.Obj) is { } both)
            {
                code.RemoveAt(code.Count - 2);
                ilOffsets.RemoveAt(ilOffsets.Count - 2);
                code[^1] = new Instr { Op = compound, A = obj, B = last.D, C = idx, D = 1, Obj = both };
                return true;
            }
        }
        if (!CompoundOp(value, out var op) || obj == value) return false;
        int k = LoadOf(value, Op.LdfldSN);
        if (k < 0 || code[k].B != obj || code[k].C != idx || !MovableAcross(k + 1, value, obj, -1, fieldReads: true)) return false;
        Fuse(k, new Instr { Op = CompoundForms(op.Op)!.Value.Fld, A = obj, B = op.C, C = idx, Obj = owner });
        // o.F op= o.G: the operand read from the same object just before, into the stack slot above the value's
        // (dead after the store), is done by the fused instruction too.
        if (code.Count >= 2 && code.Count - 2 >= labelAt && code[^2] is { Op: Op.LdfldSN } other && other.A == op.C
            && other.B == obj && op.C == value + 1 && op.C < excBase && Covering(owner, other.Obj) is { } holder)
        {
            var fused = code[^1];
            fused.B = other.C;
            fused.D = 1;
            fused.Obj = holder;
            code.RemoveAt(code.Count - 2);
            ilOffsets.RemoveAt(ilOffsets.Count - 2);
            code[^1] = fused;
        }
        return true;
    }

    /// <summary>
    /// <c>o.F += o.G * y</c>: the compound add just fused, whose operand the instruction before it computed from
    /// another int field of the same object into a stack temporary read by the add alone, becomes one instruction.
    /// </summary>
    private void FuseMultiplyAdd()
    {
        if (code.Count < 2 || code.Count - 2 < labelAt) return;
        var add = code[^1];
        var mul = code[^2];
        if (add.Op != Op.FldAddI4 || add.D != 0 || mul.Op != Op.LdfldMulI4 || mul.A != add.B || mul.B != add.A
            || mul.A < stackBase || mul.A >= excBase || HasReaders(mul.A) || Covering(add.Obj, mul.Obj) is not { } both) return;
        code.RemoveAt(code.Count - 2);
        ilOffsets.RemoveAt(ilOffsets.Count - 2);
        code[^1] = new Instr { Op = Op.FldAddMulI4, A = add.A, B = mul.C, C = add.C, D = mul.D, Obj = both };
        retarget = -1;
    }

    /// <summary>
    /// <c>arr[i &amp; m]</c>: when the index <paramref name="temp"/> was masked into a stack temporary read by the element
    /// access alone, by the instruction just before the access (<paramref name="back"/> from the end: 2 when the
    /// access is already emitted, 1 when it is not), that op is dropped and its operands returned. The fused access
    /// masks before it reads or writes anything else, and the mask cannot throw, so the access throws where it did.
    /// </summary>
    private (int Index, int Mask)? MaskedIndex(int temp, int back)
    {
        if (code.Count < back || code.Count - back < labelAt || temp < stackBase || temp >= excBase || HasReaders(temp)) return null;
        var and = code[^back];
        if (and.Op != Op.AndI4 || and.A != temp) return null;
        int at = code.Count - back;
        code.RemoveAt(at);
        ilOffsets.RemoveAt(at);
        retarget = -1;
        return (and.B, and.C);
    }

    /// <summary><c>S op= x</c>: true when the store to static <paramref name="idx"/> of <paramref name="type"/> was fused.</summary>
    private bool FuseStaticStore(ILType type, int value, int idx)
    {
        if (!CompoundOp(value, out var op)) return false;
        int k = LoadOf(value, Op.LdsfldSN);
        if (k < 0 || code[k].B != idx || code[k].Obj != type) return false;
        bool hasCctor = type.Definition.Methods.Any(m => m.IsConstructor && m.IsStatic);
        if (!MovableAcross(k + 1, value, -1, -1, fieldReads: !hasCctor)) return false;
        Fuse(k, new Instr { Op = CompoundForms(op.Op)!.Value.Sfld, A = op.C, B = idx, Obj = type });
        FuseStaticFieldAnd();
        return true;
    }

    /// <summary>
    /// <c>S += o.F &amp; k</c>: the static add just fused, whose operand the instruction before it computed from an int
    /// field into a stack temporary read by the add alone, becomes one instruction. The field read keeps its place
    /// before the static's, so a null object still throws with the static untouched.
    /// </summary>
    private void FuseStaticFieldAnd()
    {
        if (code.Count < 2 || code.Count - 2 < labelAt) return;
        var add = code[^1];
        var and = code[^2];
        if (add.Op != Op.SfldAddI4 || and.Op != Op.LdfldAndI4 || and.A != add.A || and.C == and.A
            || and.A < stackBase || and.A >= excBase || HasReaders(and.A)) return;
        code.RemoveAt(code.Count - 2);
        ilOffsets[^1] = ilOffsets[^2];
        ilOffsets.RemoveAt(ilOffsets.Count - 2);
        code[^1] = new Instr { Op = Op.SfldAddFldAndI4, A = and.B, B = add.B, C = and.C, D = and.D, Obj = new StaticFieldSite((ILType)add.Obj!, and.Obj) };
        retarget = -1;
    }

    /// <summary><c>a[i] op= x</c> on an int[]: true when the store through <paramref name="ptr"/> was fused.</summary>
    private bool FuseElementStore(int ptr, int value, ConvCode stored)
    {
        if (stored != ConvCode.I4 || !CompoundOp(value, out var op) || CompoundForms(op.Op)!.Value.Elem is not { } elem) return false;
        int k = LoadOf(value, Op.Ldind);
        if (k < 1 || code[k].B != ptr || code[k].C is not ((int)ConvCode.I4 or (int)ConvCode.U4)) return false;
        var addr = code[k - 1];
        if (addr.Op != Op.Ldelema || addr.A != ptr || addr.D != 0 || k - 1 < labelAt || ptr < stackBase || ptr >= excBase) return false;
        if (addr.Obj is not CLRType { Type: var et } || et != typeof(int) && et != typeof(uint)) return false;
        // Only plain arithmetic may come between: a field read could throw where the element access throws otherwise.
        if (!MovableAcross(k + 1, value, addr.B, addr.C, fieldReads: false) || Touches(op, ptr)) return false;
        for (int j = k + 1; j < code.Count - 1; j++)
        {
            if (Touches(code[j], ptr)) return false;
        }
        code.RemoveAt(k);
        ilOffsets.RemoveAt(k);
        Fuse(k - 1, new Instr { Op = elem, A = addr.B, B = addr.C, C = op.C });
        return true;
    }

    /// <summary>
    /// <c>i &lt; a.Length</c>: when the length compared was read by the instruction just emitted into a stack slot,
    /// that read is dropped and the array returned, for the compare to read the length itself.
    /// </summary>
    private int? LengthJustRead(int slot)
    {
        if (code.Count == 0 || code.Count - 1 < labelAt) return null;
        var len = code[^1];
        if (len.Op != Op.Ldlen || len.A != slot || slot < stackBase || slot >= excBase) return null;
        code.RemoveAt(code.Count - 1);
        ilOffsets.RemoveAt(ilOffsets.Count - 1);
        return len.B;
    }

    /// <summary>
    /// The compare-and-branch just emitted, on the slot the instruction before it added to: that add becomes the
    /// fused form, which also branches (or falls through past the branch, which stays for the paths that jump to it).
    /// </summary>
    private void FuseLoopLatch(Instruction target)
    {
        if (code.Count < 2) return;
        var add = code[^2];
        var branch = code[^1];
        if (add.A != add.B || add.A != branch.A || add.C == add.A) return;
        Op? fused = (add.Op, branch.Op) switch
        {
            (Op.AddI4, Op.BltI4) => Op.IncBltI4,
            (Op.AddI4, Op.BleI4) => Op.IncBleI4,
            (Op.AddI8, Op.BltI8) => Op.IncBltI8,
            (Op.AddI4, Op.BltLenI4) => Op.IncBltLenI4,
            (Op.SubI4, Op.BgeI4) => Op.DecBgeI4,
            _ => null,
        };
        if (fused == null) return;
        code[^2] = new Instr { Op = fused.Value, A = add.A, B = add.C, C = branch.B };
        Fixup(code.Count - 2, target, 3);
    }

    /// <summary>
    /// The moves that just put a host call's arguments in place (all emitted for this call, from
    /// <paramref name="movesFrom"/> on), taken out of the code for the call instruction to do itself; empty when
    /// any of them is more than a plain move into the call's arguments.
    /// </summary>
    private ArgMove[] TakeArgMoves(int movesFrom, int a, int n)
    {
        var moves = new ArgMove[code.Count - movesFrom];
        for (int k = movesFrom; k < code.Count; k++)
        {
            var m = code[k];
            if (m.Op is not (Op.Mov or Op.MovN) || m.A < a || m.A >= a + n) return Array.Empty<ArgMove>();
            moves[k - movesFrom] = new ArgMove(m.A - a, m.B - a, m.Op == Op.MovN);
        }
        code.RemoveRange(movesFrom, code.Count - movesFrom);
        ilOffsets.RemoveRange(movesFrom, ilOffsets.Count - movesFrom);
        return moves;
    }

    /// <summary>
    /// A host call whose invoker reads each argument from the slot the caller left it in, so that the moves just
    /// emitted to put them in a row go: no argument is written anywhere. A host struct result goes into the call
    /// site's kept box and stays there, the stack entry reading that box in place (shared, never fresh, as the
    /// ownership rule has it); any other result goes to the first argument's slot, where a store may retarget it.
    /// </summary>
    private bool TryEmitInPlaceHostCall(int movesFrom, int a, int n, HostMethod hm, IType retType)
    {
        if (n > InvokerFactory.InPlaceArgs) return false;
        var src = new int[InvokerFactory.InPlaceArgs];
        for (int k = 0; k < n; k++) src[k] = a + k;
        for (int k = movesFrom; k < code.Count; k++)
        {
            var m = code[k];
            if (m.Op is not (Op.Mov or Op.MovN) || m.A < a || m.A >= a + n) return false;
            // A move reading another argument's slot would read it before or after that one is moved in.
            if (m.B >= a && m.B < a + n && src[m.B - a] != m.B) return false;
            src[m.A - a] = m.B;
        }
        if (hm.SlotInvoker is not { } invoker) return false;
        code.RemoveRange(movesFrom, code.Count - movesFrom);
        ilOffsets.RemoveRange(movesFrom, ilOffsets.Count - movesFrom);
        // `d.M()` on a host struct in a frame slot: the receiver is read from the slot itself, which holds the box
        // the address would lead to, so the address is not made.
        if (n > 0 && hm.HasThis && hm.DeclaringType is { IsValueType: true, IsPrimitive: false, IsEnum: false }
            && code.Count > 0 && code.Count - 1 >= labelAt && code[^1] is { Op: Op.LdAddr } addr && addr.A == src[0]
            && addr.B < constBase && SlotType(addr.B) is CLRType { NeedsCopy: true } && !HasReaders(addr.A))
        {
            code.RemoveAt(code.Count - 1);
            ilOffsets.RemoveAt(ilOffsets.Count - 1);
            src[0] = addr.B;
        }
        var site = new SlotCallSite(hm, invoker);
        depth -= n;
        if (retType is CLRType { NeedsCopy: true })
        {
            int box = NewBoxSlot();
            Emit(Op.CallHostAt, box, src[0], src[1], src[2], site);
            PushDeferred(retType.Kind, retType, box);
            return true;
        }
        Emit(Op.CallHostAt, a, src[0], src[1], src[2], site);
        if (retType.Kind == StackKind.Void) return true;
        Push(retType.Kind, retType);
        retarget = code.Count - 1;
        return true;
    }

    /// <summary>The declared type of an argument or local slot.</summary>
    private IType SlotType(int slot) => slot < localBase ? argTypes[slot] : localTypes[slot - localBase];

    /// <summary>A plain host call, moving its arguments into place itself when they need moving.</summary>
    private void EmitHostCall(int movesFrom, int a, int n, HostMethod hm)
    {
        var moves = TakeArgMoves(movesFrom, a, n);
        if (moves.Length == 0) Emit(Op.CallHost, a, n, 0, 0, hm);
        else Emit(Op.CallHostArgs, a, n, 0, 0, new HostCallSite(hm, moves));
    }
}
