using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM;

// Small leaf methods (getters, setters, one-line arithmetic helpers, small struct methods) are prepared into their
// callers: the body's instructions go through the caller's own emitter with each argument read where the caller
// left it, so a call such as `acc = Add(acc, i)` becomes one add into `acc`, with no frame, no argument moves and no
// return.
//
// Only bodies that cannot tell the difference qualify: straight-line code without branches, calls, exception
// clauses or stores to arguments; number and reference arguments; fields and statics of script types only; nothing
// that can throw but a field access on a null reference, which throws at the same point in both forms.
// The null check a callvirt makes on `this` comes before anything else: a class's instance body whose first read or
// write is a field of `this` makes it itself, any other body gets an explicit check first (none where the receiver
// is a local that only ever holds new objects). A struct's `this` is an address, never null; when the caller took it
// from one of its own locals (`p.Moved(1)`) the body reaches that local's box directly, as the caller's own code
// would. The method may not need its type's static constructor on entry, and its declaring type and itself must not
// be generic (the caller's context resolves the body's tokens). A virtual method that can be overridden is inlined
// only where the class-hierarchy analysis (ScriptDomain.Hierarchy.cs) finds one body for every possible receiver.
// Locals: each becomes a hidden local of the caller, one set per call site, holding a number, a reference or a
// script struct. Every one must be stored before the body reads it or takes its address, since the hidden local
// keeps what the last run of the site left there. Addresses are taken only of those locals, of `this` and of number
// fields, to read and write numbers through them or to copy a struct out (`var p = this`).
// A struct result must be one of those locals (`return p`): its box is handed over as a call's `ret` hands over its
// own local's, and the hidden local is left empty for the next run, whose first store takes a box again. Stored
// straight into a local, it is copied there from the hidden local instead, which keeps its box.
// `p = p.Moved(1)`, where the body copies itself into a local, changes only that copy, never reads `this` again and
// cannot throw, runs on `p` itself: nothing can see `p` between the copy and the store, so the two copies go.
// What does change: such a leaf is not a call, so it is no budget check point and adds no call depth (it calls
// nothing, so neither can grow), and an exception from its body names the caller as the method it left.
internal sealed partial class MethodCompiler
{
    private const int InlineMaxInstructions = 32;

    /// <summary>
    /// Stack slots and constants the inlined leaves of this method may need beyond its own, and the call sites whose
    /// leaf has locals, which get hidden locals of their own.
    /// </summary>
    private (int Stack, int Consts, List<(Instruction Site, ILMethod Leaf)> Sites) InlineReserve()
    {
        int stackExtra = 0, consts = 0;
        var sites = new List<(Instruction, ILMethod)>();
        foreach (var ins in body.Instructions)
        {
            if (ins.OpCode.Code is not (Code.Call or Code.Callvirt) || ins.Previous?.OpCode.Code == Code.Constrained) continue;
            var leaf = InlineCandidate((MethodReference)ins.Operand, ins.OpCode.Code == Code.Callvirt);
            if (leaf == null) continue;
            var lb = leaf.Definition.Body;
            stackExtra = Math.Max(stackExtra, lb.MaxStackSize + 1);
            consts += lb.Instructions.Count;
            if (lb.Variables.Count > 0) sites.Add((ins, leaf));
        }
        return (stackExtra, consts, sites);
    }

    /// <summary>The script method <paramref name="mr"/> calls when its body may be prepared into the caller, else null.</summary>
    private ILMethod? InlineCandidate(MethodReference mr, bool virt)
    {
        if (mr is GenericInstanceMethod || mr.DeclaringType is GenericInstanceType || mr.DeclaringType.HasGenericParameters) return null;
        IType declType;
        try
        {
            declType = Resolve(mr.DeclaringType);
        }
        catch (Exception)
        {
            // The call itself reports what cannot be resolved, where it stands.
            return null;
        }
        if (declType is not ILType st || st.IsDelegate || st.GenericArguments is { Length: > 0 }) return null;
        var def = mr.Resolve();
        if (def == null || def.HasGenericParameters || def.IsConstructor) return null;
        var callee = st.GetMethod(def, null);
        // An overridable method qualifies only through the one body every possible receiver runs.
        if (virt && def.IsVirtual && !def.IsFinal && (callee = domain.SoleImplementation(callee)) == null) return null;
        if (!callee.Definition.HasBody) return null;
        if (callee == method) return null;
        int state = Volatile.Read(ref callee.InlineState);
        if (state == 0)
        {
            state = Qualifies(callee) ? 2 : 1;
            Volatile.Write(ref callee.InlineState, state);
        }
        return state == 2 ? callee : null;
    }

    private static bool Qualifies(ILMethod m)
    {
        var def = m.Definition;
        var b = def.Body;
        if (m.NeedsTypeInit || b.HasExceptionHandlers || b.Instructions.Count > InlineMaxInstructions) return false;
        bool structResult = IsInlineStruct(m.ReturnType);
        if (!InlineValue(m.ReturnType, allowVoid: true) && !structResult) return false;
        foreach (var p in m.ParamTypes)
        {
            if (!InlineValue(p, allowVoid: false)) return false;
        }
        foreach (var v in b.Variables)
        {
            var t = ResolveIn(m, v.VariableType);
            if (t == null || !InlineValue(t, allowVoid: false) && !IsInlineStruct(t)) return false;
        }
        if (!LocalsStoredBeforeUse(b)) return false;
        var ins = b.Instructions;
        // A struct comes back only from a local of the body, whose box is handed over.
        if (structResult && (ins.Count < 2 || LocalOf(ins[^2], out _) != LocalUse.Load)) return false;
        for (int k = 0; k < ins.Count; k++)
        {
            var i = ins[k];
            bool last = k == ins.Count - 1;
            if (i.OpCode.Code == Code.Ret) { if (!last) return false; continue; }
            if (last || !InlineOpcode(i, m)) return false;
            if (i.Operand is FieldReference fr && !IsScriptType(m, fr.DeclaringType)) return false;
        }
        return true;
    }

    /// <summary>Whether every local of <paramref name="b"/> is stored before anything reads it or takes its address.</summary>
    private static bool LocalsStoredBeforeUse(MethodBody b)
    {
        var stored = new HashSet<int>();
        foreach (var i in b.Instructions)
        {
            var use = LocalOf(i, out int k);
            if (use == LocalUse.Store) stored.Add(k);
            else if (use != LocalUse.None && !stored.Contains(k)) return false;
        }
        return true;
    }

    private enum LocalUse { None, Load, Store, Address }

    /// <summary>How <paramref name="i"/> uses a local, and which (<paramref name="k"/>).</summary>
    private static LocalUse LocalOf(Instruction i, out int k)
    {
        (k, var use) = i.OpCode.Code switch
        {
            Code.Ldloc_0 => (0, LocalUse.Load),
            Code.Ldloc_1 => (1, LocalUse.Load),
            Code.Ldloc_2 => (2, LocalUse.Load),
            Code.Ldloc_3 => (3, LocalUse.Load),
            Code.Ldloc or Code.Ldloc_S => (((VariableDefinition)i.Operand).Index, LocalUse.Load),
            Code.Stloc_0 => (0, LocalUse.Store),
            Code.Stloc_1 => (1, LocalUse.Store),
            Code.Stloc_2 => (2, LocalUse.Store),
            Code.Stloc_3 => (3, LocalUse.Store),
            Code.Stloc or Code.Stloc_S => (((VariableDefinition)i.Operand).Index, LocalUse.Store),
            Code.Ldloca or Code.Ldloca_S => (((VariableDefinition)i.Operand).Index, LocalUse.Address),
            _ => (-1, LocalUse.None),
        };
        return use;
    }

    private static IType? ResolveIn(ILMethod m, TypeReference tr)
    {
        try
        {
            return m.DeclaringType.Domain.ResolveType(tr, m.Context);
        }
        catch (Exception)
        {
            // Not inlined: the call compiles the body on its own and reports what cannot be resolved there.
            return null;
        }
    }

    /// <summary>A script struct a leaf may keep in a local and return: its box is copied and handed over like a number's slot.</summary>
    private static bool IsInlineStruct(IType t) => t is ILType { IsValueType: true, IsEnum: false } st && st.GenericArguments is not { Length: > 0 };

    /// <summary>Whether <paramref name="tr"/>, read in <paramref name="m"/>, is a script type (a host field may be refused or redirected).</summary>
    private static bool IsScriptType(ILMethod m, TypeReference tr) => ResolveIn(m, tr) is ILType;

    private static bool InlineValue(IType t, bool allowVoid) =>
        t.Kind is StackKind.I4 or StackKind.I8 or StackKind.R4 or StackKind.R8 or StackKind.Ref || allowVoid && t.Kind == StackKind.Void;

    /// <summary>
    /// An instance body starts with its null check: <c>ldarg.0; ldfld</c>, or <c>ldarg.0</c>, argument and constant
    /// loads only, then <c>stfld</c> (a setter), so nothing happens before a null receiver throws.
    /// </summary>
    private static bool ChecksThisFirst(IList<Instruction> ins)
    {
        int first = 0;
        while (first < ins.Count && ins[first].OpCode.Code == Code.Nop) first++;
        if (first + 1 >= ins.Count || ins[first].OpCode.Code != Code.Ldarg_0) return false;
        for (int k = first + 1; k < ins.Count; k++)
        {
            var c = ins[k].OpCode.Code;
            if (c is Code.Ldfld or Code.Stfld) return true;
            if (c is not (Code.Nop or Code.Ldarg_0 or Code.Ldarg_1 or Code.Ldarg_2 or Code.Ldarg_3 or Code.Ldarg_S or Code.Ldarg)
                && c is not (>= Code.Ldc_I4_M1 and <= Code.Ldc_R8)) return false;
        }
        return false;
    }

    private static bool InlineOpcode(Instruction i, ILMethod m)
    {
        switch (i.OpCode.Code)
        {
            case Code.Ldloc_0: case Code.Ldloc_1: case Code.Ldloc_2: case Code.Ldloc_3: case Code.Ldloc_S: case Code.Ldloc:
            case Code.Stloc_0: case Code.Stloc_1: case Code.Stloc_2: case Code.Stloc_3: case Code.Stloc_S: case Code.Stloc:
            case Code.Ldloca_S: case Code.Ldloca:
            case Code.Ldind_I1: case Code.Ldind_U1: case Code.Ldind_I2: case Code.Ldind_U2: case Code.Ldind_I4: case Code.Ldind_U4:
            case Code.Ldind_I8: case Code.Ldind_R4: case Code.Ldind_R8:
            case Code.Stind_I1: case Code.Stind_I2: case Code.Stind_I4: case Code.Stind_I8: case Code.Stind_R4: case Code.Stind_R8:
                return true;
            case Code.Ldobj:
                return ResolveIn(m, (TypeReference)i.Operand) is { } t && IsInlineStruct(t);
            case Code.Ldflda:
                {
                    // The address of a number field, to update it in place (`p.X += d`).
                    var fd = ((FieldReference)i.Operand).Resolve();
                    return fd != null && !fd.IsStatic && IsInlineField(fd) && fd.FieldType.IsValueType;
                }
            case Code.Dup:
                return true;
            case Code.Nop:
            case Code.Ldarg_0: case Code.Ldarg_1: case Code.Ldarg_2: case Code.Ldarg_3: case Code.Ldarg_S: case Code.Ldarg:
            case Code.Ldc_I4_M1: case Code.Ldc_I4_0: case Code.Ldc_I4_1: case Code.Ldc_I4_2: case Code.Ldc_I4_3:
            case Code.Ldc_I4_4: case Code.Ldc_I4_5: case Code.Ldc_I4_6: case Code.Ldc_I4_7: case Code.Ldc_I4_8:
            case Code.Ldc_I4_S: case Code.Ldc_I4: case Code.Ldc_I8: case Code.Ldc_R4: case Code.Ldc_R8:
            case Code.Add: case Code.Sub: case Code.Mul: case Code.And: case Code.Or: case Code.Xor:
            case Code.Shl: case Code.Shr: case Code.Shr_Un: case Code.Neg: case Code.Not:
            case Code.Ceq: case Code.Cgt: case Code.Cgt_Un: case Code.Clt: case Code.Clt_Un:
            case Code.Conv_I4: case Code.Conv_I8: case Code.Conv_R4: case Code.Conv_R8: case Code.Conv_U4: case Code.Conv_U8:
            case Code.Conv_I1: case Code.Conv_U1: case Code.Conv_I2: case Code.Conv_U2: case Code.Conv_R_Un:
                return true;
            case Code.Ldfld:
            case Code.Stfld:
            case Code.Ldsfld:
            case Code.Stsfld:
                {
                    var fd = ((FieldReference)i.Operand).Resolve();
                    // Numbers and references only; that the field is a script type's is checked by the caller.
                    return fd != null && fd.IsStatic == i.OpCode.Code is Code.Ldsfld or Code.Stsfld && IsInlineField(fd);
                }
            default:
                return false;
        }
    }

    private static bool IsInlineField(FieldDefinition fd)
    {
        if (fd.DeclaringType.HasGenericParameters) return false;
        var t = fd.FieldType;
        if (t.IsByReference || t.IsPointer || t.IsGenericParameter) return false;
        return t.MetadataType is MetadataType.Int32 or MetadataType.Int64 or MetadataType.Single or MetadataType.Double
            or MetadataType.Boolean or MetadataType.Char or MetadataType.Byte or MetadataType.SByte or MetadataType.Int16
            or MetadataType.UInt16 or MetadataType.UInt32 or MetadataType.UInt64 or MetadataType.String or MetadataType.Object
            || t.MetadataType == MetadataType.Class;
    }

    /// <summary>Prepares the body of the leaf <paramref name="callee"/> in place of a call whose arguments are the top <paramref name="n"/> entries.</summary>
    private bool TryInline(MethodReference mr, bool virt, int n, int baseD)
    {
        var callee = InlineCandidate(mr, virt);
        if (callee == null || depth + callee.Definition.Body.MaxStackSize + 1 > maxStack) return false;
        var site = current!;
        int firstLocal = 0;
        if (callee.Definition.Body.Variables.Count > 0 && !inlineLocalsAt.TryGetValue(site, out firstLocal)) return false;
        var args = new Entry[n];
        for (int k = 0; k < n; k++)
        {
            var e = stack[baseD + k];
            // Where the argument can be read: its own deferred source, or the stack slot it was computed into,
            // which the body's own values (pushed above the arguments) never overwrite.
            args[k] = e with { Src = e.Src >= 0 ? e.Src : Canon(baseD + k), Fresh = false };
        }
        // A struct's `this` taken from a frame slot: the body reaches that slot's box itself, so the address the
        // caller just made for the call is not needed.
        int self = callee.HasThis && callee.DeclaringType.IsValueType ? args[0].AddressOf - 1 : -1;
        if (self >= 0 && stack[baseD].Src < 0 && code.Count - 1 >= labelAt && code.Count > 0
            && code[^1] is { Op: Op.LdAddr } made && made.A == Canon(baseD) && made.B == self)
        {
            code.RemoveAt(code.Count - 1);
            ilOffsets.RemoveAt(ilOffsets.Count - 1);
        }
        // A call through callvirt checks its receiver before the body runs; a class's body that does not start by
        // touching `this` gets that check of its own, unless the receiver is a local that only ever holds new objects.
        if (virt && callee.HasThis && !callee.DeclaringType.IsValueType && !ChecksThisFirst(callee.Definition.Body.Instructions)
            && !HoldsNewObject(args[0].Src))
        {
            Emit(Op.CheckNull, args[0].Src);
        }
        bool structResult = IsInlineStruct(callee.ReturnType);
        int resultLocal = -1;
        // `p = p.Moved(1)`: the copy the body makes of itself is that local itself (see ChangesCopyOfThis).
        int copyOfThis = -1, skipped = 0;
        if (self >= 0 && structResult && ChangesCopyOfThis(callee, out int copyLocal) && StoreTarget(site.Next) == self
            && !labels.Contains(site.Next) && NoValueBelow(n) && !HasReaders(self))
        {
            copyOfThis = copyLocal;
        }
        int top = depth;
        try
        {
            foreach (var ins in callee.Definition.Body.Instructions)
            {
                current = ins;
                var use = LocalOf(ins, out int lk);
                int hidden = firstLocal + lk;
                if (copyOfThis >= 0 && ins.OpCode.Code != Code.Nop && skipped < 3)
                {
                    // `ldarg.0; ldobj; stloc`: the copy is the local `this` points at, already there.
                    skipped++;
                    continue;
                }
                if (copyOfThis >= 0 && use != LocalUse.None && lk == copyOfThis)
                {
                    var t = localTypes[firstLocal + lk];
                    if (use == LocalUse.Load && ins.Next?.OpCode.Code == Code.Ret) PushDeferred(StackKind.Struct, t, self);
                    else if (use == LocalUse.Load) EmitResult(AddressedLoadOp(t), t.Kind, t, self);
                    else if (use == LocalUse.Store) StoreTo(self, t);
                    else
                    {
                        EmitResult(Op.LdAddr, StackKind.ByRef, args[0].Type, self);
                        stack[depth - 1].AddressOf = 1 + self;
                    }
                    continue;
                }
                switch (ins.OpCode.Code)
                {
                    case Code.Ldarg_0 when self >= 0:
                        EmitResult(Op.LdAddr, StackKind.ByRef, args[0].Type, self);
                        stack[depth - 1].AddressOf = 1 + self;
                        break;
                    case Code.Ldarg_0: PushArg(args[0]); break;
                    case Code.Ldarg_1: PushArg(args[1]); break;
                    case Code.Ldarg_2: PushArg(args[2]); break;
                    case Code.Ldarg_3: PushArg(args[3]); break;
                    case Code.Ldarg_S:
                    case Code.Ldarg: PushArg(args[((ParameterDefinition)ins.Operand).Index + (callee.HasThis ? 1 : 0)]); break;
                    case Code.Ret: break;
                    default:
                        if (use == LocalUse.Load && structResult && ins.Next?.OpCode.Code == Code.Ret) resultLocal = hidden;
                        else if (use == LocalUse.Load) LoadLocal(hidden);
                        else if (use == LocalUse.Store) StoreTo(localBase + hidden, localTypes[hidden]);
                        else if (use == LocalUse.Address)
                        {
                            EmitResult(Op.LdAddr, StackKind.ByRef, domain.GetByRefType(localTypes[hidden]), localBase + hidden);
                            stack[depth - 1].AddressOf = 1 + localBase + hidden;
                        }
                        else EmitInstruction(ins);
                        break;
                }
            }
        }
        finally
        {
            current = site;
        }
        bool hasResult = callee.ReturnType.Kind != StackKind.Void;
        if (copyOfThis >= 0)
        {
            // The result is the local itself, read where the caller's store finds it already in place.
            if (depth != top + 1) throw new InvalidProgramException("Unbalanced stack in inlined " + callee);
            var self1 = stack[depth - 1];
            depth = baseD;
            stack[depth++] = self1;
            return true;
        }
        if (depth != top + (hasResult && !structResult ? 1 : 0)) throw new InvalidProgramException("Unbalanced stack in inlined " + callee);
        if (!hasResult)
        {
            depth = baseD;
            return true;
        }
        int at = Canon(baseD);
        if (structResult)
        {
            // The body's own local hands its box over, as a call's return does; the site's next run stores a new one.
            depth = baseD;
            Emit(Op.MovTake, at, localBase + resultLocal);
            stack[depth++] = new Entry { Kind = StackKind.Struct, Type = callee.ReturnType, Src = -1, Fresh = true };
            return true;
        }
        var r = stack[depth - 1];
        depth = baseD;
        if (r.Src < 0 && retarget == code.Count - 1 && retarget >= 0 && code[retarget].A == Canon(top))
        {
            // The body's last instruction made the result: it writes where the call's result goes instead, and a
            // store that follows may take it over as it would a call's.
            var instr = code[retarget];
            instr.A = at;
            code[retarget] = instr;
            stack[depth++] = r with { Src = -1, Fresh = false, AddressOf = 0 };
            retarget = code.Count - 1;
            return true;
        }
        int src = r.Src >= 0 ? r.Src : Canon(top);
        if (src >= Canon(baseD) && src < Canon(maxStack))
        {
            // An argument or a value of the body: both live in slots the caller's next pushes reuse.
            stack[depth] = r with { Src = -1, Fresh = false, AddressOf = 0 };
            Emit(MovOp(r.Kind), at, src);
            depth++;
            return true;
        }
        stack[depth++] = r with { Src = src, Fresh = false, AddressOf = 0 };
        return true;
    }

    private void PushArg(Entry e) => stack[depth++] = e;

    /// <summary>
    /// Whether the struct method <paramref name="m"/> starts by copying itself into local <paramref name="k"/>
    /// (<c>var p = this</c>), never reads <c>this</c> again, returns that local, and cannot throw (every field it
    /// reaches is a struct's). Called on a local whose result is stored straight back into it, the body may then change
    /// that local in place: nothing can see it between the copy and the store, not even an exception.
    /// </summary>
    private static bool ChangesCopyOfThis(ILMethod m, out int k)
    {
        k = -1;
        var ins = m.Definition.Body.Instructions.Where(i => i.OpCode.Code != Code.Nop).ToList();
        if (ins.Count < 5 || ins[0].OpCode.Code != Code.Ldarg_0 || ins[1].OpCode.Code != Code.Ldobj
            || LocalOf(ins[2], out k) != LocalUse.Store || LocalOf(ins[^2], out int back) != LocalUse.Load || back != k)
            return false;
        for (int j = 1; j < ins.Count; j++)
        {
            var c = ins[j].OpCode.Code;
            if (c is Code.Ldarg_0 || c is Code.Ldarg_S or Code.Ldarg && ((ParameterDefinition)ins[j].Operand).Index < 0) return false;
            if (ins[j].Operand is FieldReference fr && fr.Resolve() is not { DeclaringType.IsValueType: true }) return false;
        }
        return true;
    }

    /// <summary>The frame slot <paramref name="ins"/> stores the top of the stack into (a local or argument), else -1.</summary>
    private int StoreTarget(Instruction? ins) => ins?.OpCode.Code switch
    {
        Code.Stloc_0 => localBase,
        Code.Stloc_1 => localBase + 1,
        Code.Stloc_2 => localBase + 2,
        Code.Stloc_3 => localBase + 3,
        Code.Stloc or Code.Stloc_S => localBase + ((VariableDefinition)ins.Operand).Index,
        Code.Starg or Code.Starg_S => ArgIndex(ins),
        _ => -1,
    };
}
