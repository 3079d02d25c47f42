using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM;

/// <summary>Prepares one script method: IL becomes typed register-style instructions over frame slots.</summary>
/// <remarks>
/// Every evaluation-stack depth has a fixed slot, so stack traffic becomes slot moves; loads of locals, arguments and
/// constants are deferred so that the consuming instruction reads them in place, and a store to a local retargets the
/// producer. Deferred entries are written to their stack slots at every branch and label, where paths meet.
///
/// Value types that live in <see cref="Slot.O"/> (script structs, host structs in their box) follow one rule of
/// ownership: every local, argument, field, static and array element owns its box, so stores copy and loads share.
/// Host code knows nothing of the rule: a host call that passes or returns script struct arrays, lists or addresses
/// restores it afterwards (<see cref="StructElementsCall"/>), and a null that host code leaves in a struct array reads
/// as a default value, which the element then keeps (<see cref="StructElements"/>).
/// A shared load still waiting on the stack when a call or a store through an address runs (either may write that
/// location's box) is copied first.
/// A script method makes its struct arguments its own on entry (taking the interpreter's spare box when it can), so a
/// caller passes a value without a copy of its own; a method that only reads the fields of a struct argument, writes
/// nothing but its locals and calls nothing keeps the caller's box, which nothing can change or keep meanwhile.
/// A call's result is owned by nobody else: host invokers box a new value, and a script method's <c>ret</c> copies
/// anything that is not its own local or argument (those it hands over, read through their address or not: the frame
/// ends there). A leaf prepared into its caller returns a struct from one of its hidden locals, which hands its box
/// over and is left empty (<see cref="Op.MovTake"/>), as the leaf's frame would end. Such a result is marked
/// <see cref="Entry.Fresh"/> and is stored without a copy; the mark is dropped wherever paths meet or the entry is
/// duplicated. A host call returning a host struct, and a load of a host struct
/// field, writes the value into a box of its own in the frame (one per site, see <see cref="CompiledMethod"/>) or,
/// when it goes straight into a local whose address is never taken, into that local's box: such a value is shared,
/// never fresh, so a store that keeps it elsewhere copies it. A host call of up to three arguments reads them in the
/// slots they are in (<see cref="Op.CallHostAt"/>), and its struct result stays in the site's box, which the stack
/// entry reads in place like a local until the site runs again; so does a host struct field load (<see cref="Op.LdfldHAt"/>). A read-only host struct static whose type may
/// initialise early is a constant: one box, shared by every load and never written.
///
/// A whole-struct store copies into the box its location already owns and never puts another box in its place: to a
/// local or argument, a field, a static, an element, or through an address (<c>stobj</c>, <c>cpobj</c>, a struct
/// method's <c>this = other</c>, a boxed struct's <c>this</c> included); <c>initobj</c> clears that box in place. So a
/// ref taken earlier into the location, or into a struct inside it, sees the new value, as it should. A location with
/// no box yet (or one of another type) takes a copy, or a fresh value itself. A load still waiting on the stack below
/// such a store may share that box, so it is copied first (references, numbers and addresses share no box). Such a
/// store takes a host struct from a kept box by copying too, and a fresh script struct the same way, whose own box,
/// which nothing holds any more, becomes the interpreter's spare for the next struct local that has no box yet
/// (<see cref="Interpreter"/>).
///
/// Host code is no script place, but it may keep what it is given as long as it likes (a list its items), so a
/// script struct handed to it (a host call's or constructor's argument, a host field's new value, a host delegate's
/// argument) goes as a copy of its own unless it is fresh (<see cref="GiveHostOwnCopies"/>), and one it hands back
/// through an <c>out</c> argument is copied into the script's place. A host struct holding script structs where
/// scripts can change them (a tuple's items) counts as one: its copies copy those too (<see cref="BoxCopier"/>), and
/// a host call's result of such a type (but a new one a constructor made) is not fresh, nor written straight into a
/// local, since the host may hold what it holds. A host call's script struct result may be the host's own (a list's
/// item), so it is never fresh either.
/// </remarks>
internal sealed partial class MethodCompiler
{
    private struct Entry
    {
        public StackKind Kind;
        public IType? Type;
        public int Src;
        /// <summary>A value-type result whose box nothing else holds (see the note on ownership above), so a store may take it without a copy.</summary>
        public bool Fresh;
        /// <summary>1 + the frame slot whose address this entry holds (an <c>ldloca</c> or <c>ldarga</c>), 0 when unknown.</summary>
        public int AddressOf;
    }

    private readonly ILMethod method;
    private readonly ScriptDomain domain;
    private readonly GenericContext ctx;
    private readonly MethodBody body;
    private readonly List<Instr> code = new();
    private readonly List<int> ilOffsets = new();
    private readonly List<Slot> consts = new();
    private readonly Dictionary<object, int> constIndex = new();
    private readonly Dictionary<Instruction, Entry[]> branchStates = new();
    private readonly HashSet<Instruction> labels = new();
    private readonly Dictionary<Instruction, int> codeAt = new();
    private readonly List<(int Index, Instruction Target, int Field)> fixups = new();
    private readonly List<(int Index, Instruction[] Targets)> switchFixups = new();
    private IType[] argTypes = Array.Empty<IType>();
    private IType[] localTypes = Array.Empty<IType>();
    private bool[] argAddressed = Array.Empty<bool>();
    private bool[] localAddressed = Array.Empty<bool>();
    private int localBase;
    private int constBase;
    private int maxConsts;
    private int stackBase;
    private int excBase;
    private int boxSlots;
    private int maxStack;
    private Entry[] stack = Array.Empty<Entry>();
    private int depth;
    private bool reachable = true;
    private int retarget = -1;
    /// <summary>The hidden long local holding each widened int argument (see <see cref="WidenedArgs"/>).</summary>
    private readonly Dictionary<int, int> widenedArgs = new();
    /// <summary>The first hidden local of each call site whose leaf has locals of its own (see MethodCompiler.Inline.cs).</summary>
    private readonly Dictionary<Instruction, int> inlineLocalsAt = new();
    private IType? constrained;
    private Instruction? current;

    public MethodCompiler(ILMethod method)
    {
        this.method = method;
        domain = method.DeclaringType.Domain;
        ctx = method.Context;
        if (!method.Definition.HasBody)
            throw new NotSupportedException("Method has no body to interpret: " + method);
        body = method.Definition.Body;
    }

    public CompiledMethod Compile()
    {
        FindLabels();
        Layout();
        // The widened copies of int arguments (see WidenedArgs), made once on entry.
        current = body.Instructions.FirstOrDefault();
        foreach (var (arg, local) in widenedArgs) Emit(Op.ConvI4ToI8, local, arg);
        var handlerStarts = new Dictionary<Instruction, Entry[]>();
        foreach (var h in body.ExceptionHandlers)
        {
            var exEntry = new[] { new Entry { Kind = StackKind.Ref, Type = domain.GetCLRType(typeof(Exception)), Src = -1 } };
            if (h.HandlerType == ExceptionHandlerType.Catch || h.HandlerType == ExceptionHandlerType.Filter)
                handlerStarts[h.HandlerStart] = exEntry;
            if (h.HandlerType == ExceptionHandlerType.Filter) handlerStarts[h.FilterStart] = exEntry;
            if (h.HandlerType is ExceptionHandlerType.Finally or ExceptionHandlerType.Fault)
                handlerStarts[h.HandlerStart] = Array.Empty<Entry>();
        }
        foreach (var ins in body.Instructions)
        {
            current = ins;
            if (labels.Contains(ins))
            {
                if (reachable) MaterializeAll();
                labelAt = code.Count;
                if (handlerStarts.TryGetValue(ins, out var hs)) SetState(hs);
                else if (branchStates.TryGetValue(ins, out var st)) { if (!reachable) SetState(st); }
                else if (!reachable) SetState(Array.Empty<Entry>());
                reachable = true;
                retarget = -1;
            }
            else if (!reachable)
            {
                SetState(branchStates.TryGetValue(ins, out var st2) ? st2 : Array.Empty<Entry>());
                reachable = true;
            }
            codeAt[ins] = code.Count;
            EmitInstruction(ins);
        }
        foreach (var (index, target, field) in fixups)
        {
            var instr = code[index];
            int t = codeAt[target];
            if (field == 0) instr.A = t; else if (field == 1) instr.B = t; else if (field == 2) instr.C = t; else instr.D = t;
            code[index] = instr;
        }
        foreach (var (index, targets) in switchFixups)
        {
            var instr = code[index];
            instr.Obj = targets.Select(t => codeAt[t]).ToArray();
            code[index] = instr;
        }
        var clauses = body.ExceptionHandlers.Select(h => new EhClause
        {
            Kind = h.HandlerType switch
            {
                ExceptionHandlerType.Catch => EhKind.Catch,
                ExceptionHandlerType.Filter => EhKind.Filter,
                ExceptionHandlerType.Finally => EhKind.Finally,
                _ => EhKind.Fault,
            },
            TryStart = codeAt[h.TryStart],
            TryEnd = h.TryEnd == null ? code.Count : codeAt[h.TryEnd],
            HandlerStart = codeAt[h.HandlerStart],
            HandlerEnd = h.HandlerEnd == null ? code.Count : codeAt[h.HandlerEnd],
            FilterStart = h.FilterStart == null ? -1 : codeAt[h.FilterStart],
            CatchType = h.CatchType == null ? null : domain.ResolveType(h.CatchType, ctx),
        }).ToArray();
        var structLocals = new List<(int, IType)>();
        var storedFirst = LocalsStoredFirst();
        for (int i = 0; i < localTypes.Length; i++)
        {
            // A leaf's own locals are stored first by rule (see MethodCompiler.Inline.cs).
            bool leafLocal = i >= body.Variables.Count + widenedArgs.Count;
            if (localTypes[i].Kind == StackKind.Struct && !storedFirst.Contains(i) && !leafLocal) structLocals.Add((localBase + i, localTypes[i]));
        }
        var structArgs = new List<(int, IType)>();
        for (int i = 0; i < argTypes.Length; i++)
        {
            if (NeedsCopy(argTypes[i]) && !OnlyFieldsRead(i)) structArgs.Add((i, argTypes[i]));
        }
        var compiled = new CompiledMethod
        {
            Code = code.ToArray(),
            FrameSize = BoxBase + boxSlots,
            ExcBase = excBase,
            BoxBase = BoxBase,
            ArgCount = argTypes.Length,
            LocalBase = localBase,
            LocalCount = localTypes.Length,
            ConstBase = constBase,
            Consts = consts.ToArray(),
            StackBase = stackBase,
            Clauses = clauses,
            StructLocals = structLocals.ToArray(),
            StructArgs = structArgs.ToArray(),
            HasPrologue = localTypes.Length > 0 || boxSlots > 0 || structLocals.Count > 0 || structArgs.Count > 0 || consts.Count > 0,
            ILOffsets = ilOffsets.ToArray(),
            Method = method,
        };
        compiled.FindGetterField();
        return compiled;
    }

    private void Layout()
    {
        var args = new List<IType>();
        if (method.HasThis)
        {
            var self = method.DeclaringType;
            args.Add(self.IsValueType ? domain.GetByRefType(self) : self);
        }
        args.AddRange(method.ParamTypes);
        argTypes = args.ToArray();
        localTypes = body.Variables.Select(v => domain.ResolveType(v.VariableType, ctx)).ToArray();
        argAddressed = new bool[argTypes.Length];
        var argStored = new bool[argTypes.Length];
        int constCount = 0;
        foreach (var ins in body.Instructions)
        {
            switch (ins.OpCode.Code)
            {
                case Code.Ldarga:
                case Code.Ldarga_S:
                    argAddressed[ArgIndex(ins)] = true;
                    break;
                case Code.Starg:
                case Code.Starg_S:
                    argStored[ArgIndex(ins)] = true;
                    break;
            }
            // A read-only host static may become a constant too (see EmitLdsfld).
            if (ins.OpCode.Code is >= Code.Ldnull and <= Code.Ldc_R8 || ins.OpCode.Code is Code.Ldstr or Code.Ldtoken or Code.Ldsfld)
                constCount++;
            // A literal widened by the next instruction takes a second constant (see Convert).
            else if (ins.OpCode.Code is Code.Conv_I8 or Code.Conv_U8 or Code.Conv_I or Code.Conv_U or Code.Conv_R8 or Code.Conv_R4)
                constCount++;
        }
        localTypes = localTypes.Concat(WidenedArgs(argStored).Select(_ => domain.GetCLRType(typeof(long)))).ToArray();
        var inline = InlineReserve();
        var inlineLocals = new List<IType>();
        var inlineAddressed = new List<bool>();
        foreach (var (site, leaf) in inline.Sites)
        {
            inlineLocalsAt[site] = localTypes.Length + inlineLocals.Count;
            var lb = leaf.Definition.Body;
            foreach (var v in lb.Variables)
            {
                inlineLocals.Add(domain.ResolveType(v.VariableType, leaf.Context));
                inlineAddressed.Add(lb.Instructions.Any(x => x.OpCode.Code is Code.Ldloca or Code.Ldloca_S && x.Operand == v));
            }
        }
        int ownLocals = localTypes.Length;
        localTypes = localTypes.Concat(inlineLocals).ToArray();
        localAddressed = new bool[localTypes.Length];
        foreach (var ins in body.Instructions)
        {
            if (ins.OpCode.Code is Code.Ldloca or Code.Ldloca_S) localAddressed[((VariableDefinition)ins.Operand).Index] = true;
        }
        for (int k = 0; k < inlineAddressed.Count; k++) localAddressed[ownLocals + k] = inlineAddressed[k];
        localBase = argTypes.Length;
        int hidden = localBase + body.Variables.Count;
        foreach (var arg in WidenedArgs(argStored)) widenedArgs[arg] = hidden++;
        constBase = localBase + localTypes.Length;
        maxConsts = constCount + 4 + inline.Consts;
        stackBase = constBase + maxConsts;
        maxStack = body.MaxStackSize + 4 + inline.Stack;
        excBase = stackBase + maxStack;
        stack = new Entry[maxStack];
    }

    /// <summary>
    /// The int arguments the method only ever reads widened to long (<c>ldarg; conv.i8</c>, the bound of a loop over
    /// a long counter): each gets a hidden long local, set once on entry, which those reads use instead.
    /// </summary>
    private IEnumerable<int> WidenedArgs(bool[] argStored) => body.Instructions
        .Where(ins => ins.Next is { OpCode.Code: Code.Conv_I8 } next && !labels.Contains(next))
        .Select(ArgRead)
        .Where(a => a >= 0 && argTypes[a].Kind == StackKind.I4 && !argStored[a] && !argAddressed[a])
        .Distinct()
        .OrderBy(a => a);

    /// <summary>
    /// The locals that every call stores before anything reads them: their first use in the straight code at the
    /// method's start (up to the first label, branch or protected region) is a store. A struct local among them
    /// needs no default box made on entry, since the store gives it its own.
    /// </summary>
    private HashSet<int> LocalsStoredFirst()
    {
        var stored = new HashSet<int>();
        var seen = new HashSet<int>();
        var guarded = new HashSet<Instruction>();
        foreach (var h in body.ExceptionHandlers)
        {
            guarded.Add(h.TryStart);
            guarded.Add(h.HandlerStart);
            if (h.FilterStart != null) guarded.Add(h.FilterStart);
        }
        foreach (var ins in body.Instructions)
        {
            if (labels.Contains(ins) || guarded.Contains(ins)) break;
            if (ins.OpCode.FlowControl is not (FlowControl.Next or FlowControl.Call)) break;
            int local = ins.OpCode.Code switch
            {
                Code.Stloc_0 or Code.Ldloc_0 => 0,
                Code.Stloc_1 or Code.Ldloc_1 => 1,
                Code.Stloc_2 or Code.Ldloc_2 => 2,
                Code.Stloc_3 or Code.Ldloc_3 => 3,
                Code.Stloc or Code.Stloc_S or Code.Ldloc or Code.Ldloc_S or Code.Ldloca or Code.Ldloca_S => ((VariableDefinition)ins.Operand).Index,
                _ => -1,
            };
            if (local < 0 || !seen.Add(local)) continue;
            if (ins.OpCode.Code is Code.Stloc_0 or Code.Stloc_1 or Code.Stloc_2 or Code.Stloc_3 or Code.Stloc or Code.Stloc_S)
                stored.Add(local);
        }
        return stored;
    }

    private HashSet<int>? objectLocals;

    /// <summary>
    /// Whether frame slot <paramref name="slot"/> is a local that holds a script object wherever it is read: it is
    /// stored before anything reads it (see <see cref="LocalsStoredFirst"/>), its address is never taken, and every
    /// store into it takes the object a <c>newobj</c> of a script type has just made (never null).
    /// </summary>
    private bool HoldsNewObject(int slot)
    {
        int k = slot - localBase;
        if (k < 0 || k >= body.Variables.Count) return false;
        objectLocals ??= ObjectLocals();
        return objectLocals.Contains(k);
    }

    private HashSet<int> ObjectLocals()
    {
        var found = LocalsStoredFirst();
        found.RemoveWhere(k => localAddressed[k]);
        foreach (var ins in body.Instructions)
        {
            if (found.Count == 0) break;
            if (ins.OpCode.Code is not (Code.Stloc_0 or Code.Stloc_1 or Code.Stloc_2 or Code.Stloc_3 or Code.Stloc or Code.Stloc_S)) continue;
            int k = ins.OpCode.Code switch
            {
                Code.Stloc_0 => 0,
                Code.Stloc_1 => 1,
                Code.Stloc_2 => 2,
                Code.Stloc_3 => 3,
                _ => ((VariableDefinition)ins.Operand).Index,
            };
            // A store that is a branch target may take a value from another path.
            bool made = !labels.Contains(ins) && ins.Previous is { OpCode.Code: Code.Newobj } prev && MakesScriptObject((MethodReference)prev.Operand);
            if (!made) found.Remove(k);
        }
        return found;
    }

    private bool MakesScriptObject(MethodReference ctor)
    {
        try
        {
            return Resolve(ctor.DeclaringType) is ILType { IsValueType: false, IsDelegate: false };
        }
        catch (Exception)
        {
            // The newobj reports what cannot be resolved where it stands.
            return false;
        }
    }

    /// <summary>
    /// Whether the script struct argument <paramref name="arg"/> needs no copy of its own on entry: the body only
    /// reads its fields, writes nothing but locals and calls nothing (no static constructor either), so the caller's
    /// value cannot change under it and its box goes nowhere.
    /// </summary>
    private bool OnlyFieldsRead(int arg)
    {
        // A static constructor run on entry is script code that could change the value, as any call could.
        if (argTypes[arg] is not ILType || argAddressed[arg] || method.NeedsTypeInit) return false;
        foreach (var ins in body.Instructions)
        {
            if (ins.OpCode.FlowControl == FlowControl.Call) return false;
            var c = ins.OpCode.Code;
            // A static's first read may run its type's static constructor too.
            if (c is Code.Stfld or Code.Stsfld or Code.Ldsfld or Code.Ldsflda or Code.Stobj or Code.Initobj or Code.Cpobj or Code.Starg or Code.Starg_S
                or Code.Stind_Ref or Code.Stind_I1 or Code.Stind_I2 or Code.Stind_I4 or Code.Stind_I8 or Code.Stind_R4 or Code.Stind_R8
                or Code.Stind_I or Code.Stelem_I or Code.Stelem_I1 or Code.Stelem_I2 or Code.Stelem_I4 or Code.Stelem_I8
                or Code.Stelem_R4 or Code.Stelem_R8 or Code.Stelem_Ref or Code.Stelem_Any)
                return false;
            int read = ArgRead(ins);
            if (read == arg && ins.Next?.OpCode.Code != Code.Ldfld) return false;
        }
        return true;
    }

    private void FindLabels()
    {
        foreach (var ins in body.Instructions)
        {
            if (ins.Operand is Instruction t) labels.Add(t);
            else if (ins.Operand is Instruction[] ts) foreach (var x in ts) labels.Add(x);
        }
        foreach (var h in body.ExceptionHandlers)
        {
            labels.Add(h.TryStart);
            if (h.TryEnd != null) labels.Add(h.TryEnd);
            labels.Add(h.HandlerStart);
            if (h.HandlerEnd != null) labels.Add(h.HandlerEnd);
            if (h.FilterStart != null) labels.Add(h.FilterStart);
        }
    }

    // ---- evaluation stack model ----

    private int Canon(int d) => stackBase + d;

    private void SetState(Entry[] st)
    {
        depth = st.Length;
        for (int i = 0; i < st.Length; i++) stack[i] = st[i] with { Src = -1, Fresh = false, AddressOf = 0 };
    }

    private Entry[] Snapshot()
    {
        var st = new Entry[depth];
        Array.Copy(stack, st, depth);
        return st;
    }

    private void RecordBranch(Instruction target)
    {
        var st = Snapshot();
        if (branchStates.TryGetValue(target, out var prev))
        {
            if (prev.Length != st.Length)
                throw new NotSupportedException($"Inconsistent stack depth at IL_{target.Offset:x4} in {method}");
            return;
        }
        branchStates[target] = st;
    }

    private int SlotOf(int d) => stack[d].Src >= 0 ? stack[d].Src : Canon(d);

    private Entry Peek(int fromTop = 0) => stack[depth - 1 - fromTop];

    /// <summary>Pops the top entry and returns the slot its value can be read from.</summary>
    private int Pop(out Entry e)
    {
        depth--;
        e = stack[depth];
        return e.Src >= 0 ? e.Src : Canon(depth);
    }

    private int Pop() => Pop(out _);

    private int Push(StackKind kind, IType? type)
    {
        stack[depth] = new Entry { Kind = kind, Type = type, Src = -1 };
        return Canon(depth++);
    }

    private void PushDeferred(StackKind kind, IType? type, int src)
    {
        stack[depth++] = new Entry { Kind = kind, Type = type, Src = src };
    }

    /// <summary>
    /// Materialises the whole stack where paths meet. A value type read from a local is copied here: it outlives
    /// this point, and a host call may later write the local's box in place (see <see cref="StoreTo"/>).
    /// </summary>
    private void MaterializeAll() => MaterializeFrom(0, copyValues: true);

    private void MaterializeFrom(int from, bool copyValues = false)
    {
        for (int d = from; d < depth; d++)
        {
            stack[d].Fresh = false;
            // Where paths meet, another path may have left another address here.
            if (copyValues) stack[d].AddressOf = 0;
            if (stack[d].Src < 0) continue;
            // A constant's box is never written, so it is shared like the value it stands for.
            // An in-place host call's kept box is written only when that call runs again, as a kept box the call
            // left in a stack slot would be.
            bool copy = copyValues && stack[d].Type is { } t && NeedsCopy(t) && !IsConstSlot(stack[d].Src) && stack[d].Src < BoxBase;
            Emit(copy ? Op.MovCopy : MovOp(stack[d].Kind), Canon(d), stack[d].Src);
            stack[d].Src = -1;
        }
    }

    private static bool IsNumber(StackKind k) => k is StackKind.I4 or StackKind.I8 or StackKind.R4 or StackKind.R8 or StackKind.NI;

    private static Op MovOp(StackKind k) => IsNumber(k) ? Op.MovN : Op.Mov;

    /// <summary>Writes every deferred read of <paramref name="slot"/> to its stack slot before that slot is overwritten.</summary>
    private void MaterializeReadersOf(int slot)
    {
        for (int d = 0; d < depth; d++)
        {
            if (stack[d].Src != slot) continue;
            Emit(MovOp(stack[d].Kind), Canon(d), slot);
            stack[d].Src = -1;
        }
    }

    private bool HasReaders(int slot)
    {
        for (int d = 0; d < depth; d++)
        {
            if (stack[d].Src == slot) return true;
        }
        return false;
    }

    private int Emit(Op op, int a = 0, int b = 0, int c = 0, int d = 0, object? obj = null)
    {
        code.Add(new Instr { Op = op, A = a, B = b, C = c, D = d, Obj = obj });
        ilOffsets.Add(current?.Offset ?? -1);
        retarget = -1;
        return code.Count - 1;
    }

    /// <summary>Emits an instruction whose result goes to a fresh top-of-stack slot that a following store may retarget.</summary>
    private void EmitResult(Op op, StackKind kind, IType? type, int b = 0, int c = 0, int d = 0, object? obj = null)
    {
        int dst = Push(kind, type);
        Emit(op, dst, b, c, d, obj);
        retarget = code.Count - 1;
    }

    private int BoxBase => excBase + body.ExceptionHandlers.Count;

    /// <summary>A frame slot that keeps the result box of one host call site.</summary>
    private int NewBoxSlot() => BoxBase + boxSlots++;

    private int Const(Slot value, object key)
    {
        if (constIndex.TryGetValue(key, out var i)) return constBase + i;
        if (consts.Count >= maxConsts) throw new InvalidOperationException("Constant area overflow in " + method);
        consts.Add(value);
        constIndex[key] = consts.Count - 1;
        return constBase + consts.Count - 1;
    }

    private bool IsConstSlot(int slot) => slot >= constBase && slot < constBase + maxConsts;

    private int ConstI4(int v) => Const(new Slot { I4 = v }, ("i4", v));

    private void Fixup(int index, Instruction target, int field) => fixups.Add((index, target, field));

    /// <summary>The copier a store into a host struct's own box carries; null for script structs, which copy their fields.</summary>
    private static BoxCopier? CopierOf(IType t) => t is CLRType { NeedsCopy: true } ct ? BoxCopier.For(ct.Type) : null;

    private static bool NeedsCopy(IType t) =>
        t is ILType { IsValueType: true, IsEnum: false } || t is CLRType { NeedsCopy: true };

    /// <summary>Whether <paramref name="t"/> is a host struct whose copies copy the script structs it holds (see <see cref="BoxCopier"/>).</summary>
    private static bool HoldsScriptStructs(IType t) => t is CLRType { NeedsCopy: true } ct && BoxCopier.Holds(ct.Type);

    private IType Resolve(TypeReference tr) => domain.ResolveType(tr, ctx);

    private NotSupportedException Unsupported(string what) =>
        new($"{what} is not supported (in {method}, IL_{current?.Offset:x4})");
}
