/*
 * Translates CIL, one instruction at a time, into VM instructions that read and write numbered
 * frame slots. EmitInstruction dispatches on the opcode; the helpers pop entries off a
 * compile-time stack, choose a typed instruction and push its result. An entry with Src of zero or
 * more is a pending read of that slot, and one with a negative Src already sits in its own stack
 * slot, Canon(position). Stores, branches and writes through addresses must therefore settle
 * pending reads first. Many helpers rewrite the instruction emitted last, which depends on the
 * order of emission and on no path joining in between.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM;

internal sealed partial class MethodCompiler
{
    /// <summary>
    /// Each case ends in a return, and an opcode without a case fails the compilation. Cases that
    /// hand control elsewhere clear reachable, because the next CIL instruction can then be entered
    /// only by a jump or as a handler.
    /// </summary>
    private void EmitInstruction(Instruction ins)
    {
        // This local hides the member of the same name, the list of emitted instructions, for the
        // whole method. Edits to the last instruction are therefore made in the helpers.
        var code = ins.OpCode.Code;
        switch (code)
        {
            // These emit nothing. The readonly prefix still has an effect: the Ldelema case looks
            // back at the previous CIL instruction to find it.
            case Code.Nop:
            case Code.Break:
            case Code.Volatile:
            case Code.Unaligned:
            case Code.Tail:
            case Code.Readonly:
            case Code.No:
                return;
            case Code.Constrained:
                // The prefix stands before the callvirt it applies to, so its type is kept in a
                // field until that call is compiled.
                constrained = Resolve((TypeReference)ins.Operand);
                return;

            case Code.Ldarg_0: LoadArg(0); return;
            case Code.Ldarg_1: LoadArg(1); return;
            case Code.Ldarg_2: LoadArg(2); return;
            case Code.Ldarg_3: LoadArg(3); return;
            case Code.Ldarg_S:
            case Code.Ldarg: LoadArg(ArgIndex(ins)); return;
            case Code.Ldloc_0: LoadLocal(0); return;
            case Code.Ldloc_1: LoadLocal(1); return;
            case Code.Ldloc_2: LoadLocal(2); return;
            case Code.Ldloc_3: LoadLocal(3); return;
            case Code.Ldloc_S:
            case Code.Ldloc: LoadLocal(((VariableDefinition)ins.Operand).Index); return;
            // Arguments take the slots from 0 and local i takes localBase + i. The declared type
            // goes along because a store may have to convert a number or copy a struct.
            case Code.Stloc_0: StoreTo(localBase, localTypes[0]); return;
            case Code.Stloc_1: StoreTo(localBase + 1, localTypes[1]); return;
            case Code.Stloc_2: StoreTo(localBase + 2, localTypes[2]); return;
            case Code.Stloc_3: StoreTo(localBase + 3, localTypes[3]); return;
            case Code.Stloc_S:
            case Code.Stloc:
                {
                    int i = ((VariableDefinition)ins.Operand).Index;
                    StoreTo(localBase + i, localTypes[i]);
                    return;
                }
            case Code.Starg_S:
            case Code.Starg:
                {
                    int i = ArgIndex(ins);
                    StoreTo(i, argTypes[i]);
                    return;
                }
            case Code.Ldarga_S:
            case Code.Ldarga:
                {
                    int i = ArgIndex(ins);
                    EmitResult(Op.LdAddr, StackKind.ByRef, domain.GetByRefType(argTypes[i]), i);
                    // AddressOf holds the slot plus one, so the address of argument 0 is recorded
                    // as 1 and not as 0. With localBase 3, the address of local 2 is recorded as
                    // 6.
                    stack[depth - 1].AddressOf = 1 + i;
                    return;
                }
            case Code.Ldloca_S:
            case Code.Ldloca:
                {
                    int i = ((VariableDefinition)ins.Operand).Index;
                    EmitResult(Op.LdAddr, StackKind.ByRef, domain.GetByRefType(localTypes[i]), localBase + i);
                    stack[depth - 1].AddressOf = 1 + localBase + i;
                    return;
                }

            // Constants live in slots of their own, so loading one emits no instruction: the entry
            // just points at the slot until something reads it.
            case Code.Ldnull: PushDeferred(StackKind.Ref, null, Const(default, "null")); return;
            case Code.Ldc_I4_M1: PushI4(-1); return;
            case Code.Ldc_I4_0: PushI4(0); return;
            case Code.Ldc_I4_1: PushI4(1); return;
            case Code.Ldc_I4_2: PushI4(2); return;
            case Code.Ldc_I4_3: PushI4(3); return;
            case Code.Ldc_I4_4: PushI4(4); return;
            case Code.Ldc_I4_5: PushI4(5); return;
            case Code.Ldc_I4_6: PushI4(6); return;
            case Code.Ldc_I4_7: PushI4(7); return;
            case Code.Ldc_I4_8: PushI4(8); return;
            case Code.Ldc_I4_S: PushI4((sbyte)ins.Operand); return;
            case Code.Ldc_I4: PushI4((int)ins.Operand); return;
            case Code.Ldc_I8:
                {
                    long v = (long)ins.Operand;
                    PushDeferred(StackKind.I8, null, Const(new Slot { I8 = v }, ("i8", v)));
                    return;
                }
            case Code.Ldc_R4:
                {
                    float v = (float)ins.Operand;
                    // The key is made of the bits and not of the number, because 0.0f equals -0.0f
                    // and the two would otherwise have the same key. The double case below does
                    // likewise.
                    PushDeferred(StackKind.R4, null, Const(new Slot { R4 = v }, ("r4", BitConverter.SingleToInt32Bits(v))));
                    return;
                }
            case Code.Ldc_R8:
                {
                    double v = (double)ins.Operand;
                    PushDeferred(StackKind.R8, null, Const(new Slot { R8 = v }, ("r8", BitConverter.DoubleToInt64Bits(v))));
                    return;
                }
            case Code.Ldstr:
                {
                    var s = (string)ins.Operand;
                    PushDeferred(StackKind.Ref, domain.GetCLRType(typeof(string)), Const(new Slot { O = s }, ("s", s)));
                    return;
                }
            case Code.Ldtoken:
                {
                    // A type token becomes the resolved type and a field token the field's
                    // definition. A field whose definition cannot be resolved, and a method token,
                    // stop the compilation.
                    object token = ins.Operand switch
                    {
                        TypeReference tr => Resolve(tr),
                        FieldReference fr => fr.Resolve() ?? throw Unsupported("ldtoken of a host field"),
                        _ => throw Unsupported("ldtoken of a method"),
                    };
                    PushDeferred(StackKind.Struct, null, Const(new Slot { O = token }, ("tok", token)));
                    return;
                }
            case Code.Dup:
                {
                    var e = Peek();
                    // Two entries now stand for one value, so the lower one may no longer be
                    // handed over without a copy, which is what Fresh permits.
                    stack[depth - 1].Fresh = false;
                    // The new entry reads the place where the first one reads, so no instruction
                    // is needed. If the first is entry 2 and already in its own slot, the copy
                    // reads Canon(2).
                    PushDeferred(e.Kind, e.Type, e.Src >= 0 ? e.Src : Canon(depth - 1));
                    return;
                }
            case Code.Pop: Pop(); return;

            case Code.Add: Binary(Op.AddI4, Op.AddI8, Op.AddR4, Op.AddR8); return;
            case Code.Sub: Binary(Op.SubI4, Op.SubI8, Op.SubR4, Op.SubR8); return;
            case Code.Mul: Binary(Op.MulI4, Op.MulI8, Op.MulR4, Op.MulR8); return;
            case Code.Div: Binary(Op.DivI4, Op.DivI8, Op.DivR4, Op.DivR8); return;
            case Code.Rem: Binary(Op.RemI4, Op.RemI8, Op.RemR4, Op.RemR8); return;
            // A null in the float places marks an operation on integers alone, and Binary refuses
            // float operands for it.
            case Code.Div_Un: Binary(Op.DivUnI4, Op.DivUnI8, null, null); return;
            case Code.Rem_Un: Binary(Op.RemUnI4, Op.RemUnI8, null, null); return;
            case Code.And: Binary(Op.AndI4, Op.AndI8, null, null); return;
            case Code.Or: Binary(Op.OrI4, Op.OrI8, null, null); return;
            case Code.Xor: Binary(Op.XorI4, Op.XorI8, null, null); return;
            // Only the integer forms check for overflow; float operands get the same instructions
            // as the unchecked opcode.
            case Code.Add_Ovf: Binary(Op.AddOvfI4, Op.AddOvfI8, Op.AddR4, Op.AddR8); return;
            case Code.Add_Ovf_Un: Binary(Op.AddOvfUnI4, Op.AddOvfUnI8, null, null); return;
            case Code.Sub_Ovf: Binary(Op.SubOvfI4, Op.SubOvfI8, Op.SubR4, Op.SubR8); return;
            case Code.Sub_Ovf_Un: Binary(Op.SubOvfUnI4, Op.SubOvfUnI8, null, null); return;
            case Code.Mul_Ovf: Binary(Op.MulOvfI4, Op.MulOvfI8, Op.MulR4, Op.MulR8); return;
            case Code.Mul_Ovf_Un: Binary(Op.MulOvfUnI4, Op.MulOvfUnI8, null, null); return;
            case Code.Shl: Shift(Op.ShlI4, Op.ShlI8); return;
            case Code.Shr: Shift(Op.ShrI4, Op.ShrI8); return;
            case Code.Shr_Un: Shift(Op.ShrUnI4, Op.ShrUnI8); return;
            case Code.Neg: Unary(Op.NegI4, Op.NegI8, Op.NegR4, Op.NegR8); return;
            case Code.Not: Unary(Op.NotI4, Op.NotI8, null, null); return;

            case Code.Ceq: Compare(Op.CeqI4, Op.CeqI8, Op.CeqR4, Op.CeqR8, Op.CeqRef); return;
            case Code.Cgt: Compare(Op.CgtI4, Op.CgtI8, Op.CgtR4, Op.CgtR8, null); return;
            // Unlike the other ordered comparisons this one has a reference form, because
            // compilers write a test for not null as ldnull followed by cgt.un.
            case Code.Cgt_Un: Compare(Op.CgtUnI4, Op.CgtUnI8, Op.CgtUnR4, Op.CgtUnR8, Op.CgtUnRef); return;
            case Code.Clt: Compare(Op.CltI4, Op.CltI8, Op.CltR4, Op.CltR8, null); return;
            case Code.Clt_Un: Compare(Op.CltUnI4, Op.CltUnI8, Op.CltUnR4, Op.CltUnR8, null); return;

            case Code.Br:
            case Code.Br_S:
                // Several paths may meet at the target, and code there expects each stack value in
                // its own slot. The moves that put them there must come before the jump, since
                // nothing after it would run on this path.
                MaterializeAll();
                // The last argument of Fixup says which operand receives the target: 0 for A, 1
                // for B and 2 for C. A plain jump has no other operands, a test of one value uses
                // A, and a comparison uses A and B.
                Fixup(Emit(Op.Br), (Instruction)ins.Operand, 0);
                RecordBranch((Instruction)ins.Operand);
                reachable = false;
                return;
            case Code.Brtrue:
            case Code.Brtrue_S:
                CondBranch(ins, true);
                return;
            case Code.Brfalse:
            case Code.Brfalse_S:
                CondBranch(ins, false);
                return;
            case Code.Beq: case Code.Beq_S: CompareBranch(ins, Op.BeqI4, Op.BeqI8, Op.BeqR4, Op.BeqR8, Op.BeqRef); return;
            case Code.Bne_Un: case Code.Bne_Un_S: CompareBranch(ins, Op.BneI4, Op.BneI8, Op.BneR4, Op.BneR8, Op.BneRef); return;
            case Code.Bge: case Code.Bge_S: CompareBranch(ins, Op.BgeI4, Op.BgeI8, Op.BgeR4, Op.BgeR8, null); return;
            case Code.Bge_Un: case Code.Bge_Un_S: CompareBranch(ins, Op.BgeUnI4, Op.BgeUnI8, Op.BgeUnR4, Op.BgeUnR8, null); return;
            case Code.Bgt: case Code.Bgt_S: CompareBranch(ins, Op.BgtI4, Op.BgtI8, Op.BgtR4, Op.BgtR8, null); return;
            case Code.Bgt_Un: case Code.Bgt_Un_S: CompareBranch(ins, Op.BgtUnI4, Op.BgtUnI8, Op.BgtUnR4, Op.BgtUnR8, null); return;
            case Code.Ble: case Code.Ble_S: CompareBranch(ins, Op.BleI4, Op.BleI8, Op.BleR4, Op.BleR8, null); return;
            case Code.Ble_Un: case Code.Ble_Un_S: CompareBranch(ins, Op.BleUnI4, Op.BleUnI8, Op.BleUnR4, Op.BleUnR8, null); return;
            case Code.Blt: case Code.Blt_S: CompareBranch(ins, Op.BltI4, Op.BltI8, Op.BltR4, Op.BltR8, null); return;
            case Code.Blt_Un: case Code.Blt_Un_S: CompareBranch(ins, Op.BltUnI4, Op.BltUnI8, Op.BltUnR4, Op.BltUnR8, null); return;
            case Code.Switch:
                {
                    int v = Pop(out var e);
                    // The index is converted while depth still marks the position it was popped
                    // from, so the converted number lands in its own stack slot.
                    v = AsI4(v, e);
                    MaterializeAll();
                    var targets = (Instruction[])ins.Operand;
                    switchFixups.Add((Emit(Op.Switch, v), targets));
                    foreach (var t in targets) RecordBranch(t);
                    // An index outside the table falls through to the next instruction, so
                    // reachable stays as it is.
                    return;
                }
            case Code.Ret:
                // Numbers and object values return through different instructions. ReturnSlot runs
                // before the return is emitted, so a copy it needs comes first.
                if (method.ReturnType.Kind == StackKind.Void) Emit(Op.RetVoid);
                else Emit(IsNumber(method.ReturnType.Kind) ? Op.RetN : Op.Ret, ReturnSlot());
                reachable = false;
                return;

            case Code.Conv_I1: Convert(ConvCode.I1, false, false); return;
            case Code.Conv_I2: Convert(ConvCode.I2, false, false); return;
            case Code.Conv_I4: Convert(ConvCode.I4, false, false); return;
            case Code.Conv_I8: Convert(ConvCode.I8, false, false); return;
            case Code.Conv_U1: Convert(ConvCode.U1, false, false); return;
            case Code.Conv_U2: Convert(ConvCode.U2, false, false); return;
            case Code.Conv_U4: Convert(ConvCode.U4, false, false); return;
            case Code.Conv_U8: Convert(ConvCode.U8, false, false); return;
            case Code.Conv_R4: Convert(ConvCode.R4, false, false); return;
            case Code.Conv_R8: Convert(ConvCode.R8, false, false); return;
            case Code.Conv_R_Un: Convert(ConvCode.RUn, false, false); return;
            case Code.Conv_I: Convert(ConvCode.I, false, false); return;
            case Code.Conv_U: Convert(ConvCode.U, false, false); return;
            case Code.Conv_Ovf_I1: Convert(ConvCode.I1, true, false); return;
            case Code.Conv_Ovf_I2: Convert(ConvCode.I2, true, false); return;
            case Code.Conv_Ovf_I4: Convert(ConvCode.I4, true, false); return;
            case Code.Conv_Ovf_I8: Convert(ConvCode.I8, true, false); return;
            case Code.Conv_Ovf_U1: Convert(ConvCode.U1, true, false); return;
            case Code.Conv_Ovf_U2: Convert(ConvCode.U2, true, false); return;
            case Code.Conv_Ovf_U4: Convert(ConvCode.U4, true, false); return;
            case Code.Conv_Ovf_U8: Convert(ConvCode.U8, true, false); return;
            case Code.Conv_Ovf_I: Convert(ConvCode.I, true, false); return;
            case Code.Conv_Ovf_U: Convert(ConvCode.U, true, false); return;
            case Code.Conv_Ovf_I1_Un: Convert(ConvCode.I1, true, true); return;
            case Code.Conv_Ovf_I2_Un: Convert(ConvCode.I2, true, true); return;
            case Code.Conv_Ovf_I4_Un: Convert(ConvCode.I4, true, true); return;
            case Code.Conv_Ovf_I8_Un: Convert(ConvCode.I8, true, true); return;
            case Code.Conv_Ovf_U1_Un: Convert(ConvCode.U1, true, true); return;
            case Code.Conv_Ovf_U2_Un: Convert(ConvCode.U2, true, true); return;
            case Code.Conv_Ovf_U4_Un: Convert(ConvCode.U4, true, true); return;
            case Code.Conv_Ovf_U8_Un: Convert(ConvCode.U8, true, true); return;
            case Code.Conv_Ovf_I_Un: Convert(ConvCode.I, true, true); return;
            case Code.Conv_Ovf_U_Un: Convert(ConvCode.U, true, true); return;
            case Code.Ckfinite:
                {
                    int v = Pop(out var e);
                    // The second operand tells the instruction whether the number is a float, 1,
                    // or a double, 0.
                    EmitResult(Op.Ckfinite, e.Kind, null, v, e.Kind == StackKind.R4 ? 1 : 0);
                    return;
                }

            case Code.Call: EmitCall((MethodReference)ins.Operand, false, false); return;
            case Code.Callvirt: EmitCall((MethodReference)ins.Operand, true, false); return;
            case Code.Newobj: EmitCall((MethodReference)ins.Operand, false, true); return;
            case Code.Ldftn: EmitLdftn((MethodReference)ins.Operand, false); return;
            case Code.Ldvirtftn: EmitLdftn((MethodReference)ins.Operand, true); return;

            case Code.Ldfld: EmitLdfld((FieldReference)ins.Operand, false); return;
            case Code.Ldflda: EmitLdfld((FieldReference)ins.Operand, true); return;
            case Code.Stfld: EmitStfld((FieldReference)ins.Operand); return;
            case Code.Ldsfld: EmitLdsfld((FieldReference)ins.Operand, false); return;
            case Code.Ldsflda: EmitLdsfld((FieldReference)ins.Operand, true); return;
            case Code.Stsfld: EmitStsfld((FieldReference)ins.Operand); return;

            case Code.Box:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    int v = Pop(out var e);
                    // Boxing a reference type, as generic code does when T is a class, leaves the
                    // reference as it is, so the entry is pushed again with the new type and no
                    // instruction.
                    if (t.Kind == StackKind.Ref)
                    {
                        PushDeferred(StackKind.Ref, t, v);
                        return;
                    }
                    EmitResult(Op.Box, StackKind.Ref, t, v, (int)Marshal.CodeOf(t), 0, t);
                    return;
                }
            case Code.Unbox_Any:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    int v = Pop();
                    // For a reference type unbox.any means the same as castclass; for a value type
                    // it reads the value out of the box.
                    if (t.Kind == StackKind.Ref) EmitResult(Op.Castclass, StackKind.Ref, t, v, 0, 0, new TypeCheck(t));
                    else EmitResult(Op.UnboxAny, t.Kind, t, v, (int)Marshal.CodeOf(t), 0, t);
                    return;
                }
            case Code.Unbox:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    int v = Pop();
                    // Unlike unbox.any this pushes an address into the box and not the value.
                    EmitResult(Op.Unbox, StackKind.ByRef, domain.GetByRefType(t), v, (int)Marshal.CodeOf(t), 0, t);
                    return;
                }
            case Code.Castclass:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    int v = Pop();
                    EmitResult(Op.Castclass, StackKind.Ref, t, v, 0, 0, new TypeCheck(t));
                    return;
                }
            case Code.Isinst:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    int v = Pop();
                    EmitResult(Op.Isinst, StackKind.Ref, t, v, 0, 0, new TypeCheck(t));
                    return;
                }

            case Code.Newarr:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    int n = Pop(out var e);
                    n = AsI4(n, e);
                    // The host array is made from the host type that represents the element. When
                    // the element is a script type it is recorded beside the array type, and
                    // ElementOfTop finds it there for later loads.
                    var arrType = domain.GetCLRType(t.TypeForCLR.MakeArrayType(), t is CLRType ? null : t);
                    EmitResult(Op.Newarr, StackKind.Ref, arrType, n, 0, 0, t);
                    return;
                }
            case Code.Ldlen:
                {
                    int a = Pop();
                    // The length is a native int, as CIL has it. The conv.i4 that usually follows
                    // is dropped by Convert when it directly follows this instruction.
                    EmitResult(Op.Ldlen, StackKind.NI, null, a);
                    return;
                }
            case Code.Ldelem_I1: Ldelem(Op.LdelemI1, StackKind.I4, null); return;
            case Code.Ldelem_U1: Ldelem(Op.LdelemU1, StackKind.I4, null); return;
            case Code.Ldelem_I2: Ldelem(Op.LdelemI2, StackKind.I4, null); return;
            case Code.Ldelem_U2: Ldelem(Op.LdelemU2, StackKind.I4, null); return;
            case Code.Ldelem_I4:
            // Signed and unsigned 32-bit elements have the same bits on the stack, so one load
            // serves both. Narrower elements need separate loads, since byte 200 and sbyte -56
            // share a bit pattern but widen differently.
            case Code.Ldelem_U4: Ldelem(Op.LdelemI4, StackKind.I4, null); return;
            case Code.Ldelem_I8: Ldelem(Op.LdelemI8, StackKind.I8, null); return;
            case Code.Ldelem_I: Ldelem(Op.LdelemI8, StackKind.NI, null); return;
            case Code.Ldelem_R4: Ldelem(Op.LdelemR4, StackKind.R4, null); return;
            case Code.Ldelem_R8: Ldelem(Op.LdelemR8, StackKind.R8, null); return;
            // At this point the index is on top and the array one below it, hence the 1. The
            // element type is null when the array's type is not known.
            case Code.Ldelem_Ref: Ldelem(Op.LdelemRef, StackKind.Ref, ElementOfTop(1)); return;
            case Code.Ldelem_Any:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    Ldelem(ElementLoadOp(t), t.Kind, t);
                    return;
                }
            case Code.Stelem_I1: Stelem(Op.StelemI1, null); return;
            case Code.Stelem_I2: Stelem(Op.StelemI2, null); return;
            case Code.Stelem_I4: Stelem(Op.StelemI4, null); return;
            case Code.Stelem_I8:
            case Code.Stelem_I: Stelem(Op.StelemI8, null); return;
            case Code.Stelem_R4: Stelem(Op.StelemR4, null); return;
            case Code.Stelem_R8: Stelem(Op.StelemR8, null); return;
            case Code.Stelem_Ref: Stelem(Op.StelemRef, null); return;
            case Code.Stelem_Any:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    Stelem(ElementStoreOp(t), t);
                    return;
                }
            case Code.Ldelema:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    int i = Pop(out var ie);
                    // The conversion must come before the array is popped: AsI4 writes to
                    // Canon(depth), which is the index's own slot now but would be the array's
                    // slot afterwards.
                    i = AsI4(i, ie);
                    int a = Pop();
                    // The address of a reference element must be of the array's exact element type (covariance):
                    // checked for host element types unless the compiler marked the access read-only.
                    bool exact = t is CLRType { IsValueType: false, ScriptElement: null } && ins.Previous?.OpCode.Code != Code.Readonly;
                    // A script struct element may be a null that host code left: marked, so that it gets its box first.
                    int check = exact ? 1 : t is ILType { IsValueType: true, IsEnum: false } ? 2 : 0;
                    // The check operand is 1 for the exact type test, 2 for an element that may
                    // need its box first, and 0 for neither.
                    EmitResult(Op.Ldelema, StackKind.ByRef, domain.GetByRefType(t), a, i, check, t);
                    return;
                }

            case Code.Ldind_I1: Ldind(ConvCode.I1, StackKind.I4, null); return;
            case Code.Ldind_U1: Ldind(ConvCode.U1, StackKind.I4, null); return;
            case Code.Ldind_I2: Ldind(ConvCode.I2, StackKind.I4, null); return;
            case Code.Ldind_U2: Ldind(ConvCode.U2, StackKind.I4, null); return;
            case Code.Ldind_I4: Ldind(ConvCode.I4, StackKind.I4, null); return;
            case Code.Ldind_U4: Ldind(ConvCode.U4, StackKind.I4, null); return;
            case Code.Ldind_I8: Ldind(ConvCode.I8, StackKind.I8, null); return;
            case Code.Ldind_I: Ldind(ConvCode.I, StackKind.NI, null); return;
            case Code.Ldind_R4: Ldind(ConvCode.R4, StackKind.R4, null); return;
            case Code.Ldind_R8: Ldind(ConvCode.R8, StackKind.R8, null); return;
            // The opcode does not name a type, so it is taken from the address, if the type of
            // that is known.
            case Code.Ldind_Ref: Ldind(ConvCode.Ref, StackKind.Ref, (Peek().Type as ByRefType)?.Element); return;
            case Code.Stind_I1: Stind(ConvCode.I1, null); return;
            case Code.Stind_I2: Stind(ConvCode.I2, null); return;
            case Code.Stind_I4: Stind(ConvCode.I4, null); return;
            case Code.Stind_I8: Stind(ConvCode.I8, null); return;
            case Code.Stind_I: Stind(ConvCode.I, null); return;
            case Code.Stind_R4: Stind(ConvCode.R4, null); return;
            case Code.Stind_R8: Stind(ConvCode.R8, null); return;
            case Code.Stind_Ref: Stind(ConvCode.Ref, null); return;
            case Code.Ldobj:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    Ldind(Marshal.CodeOf(t), t.Kind, t);
                    return;
                }
            case Code.Stobj:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    Stind(Marshal.CodeOf(t), t);
                    return;
                }
            case Code.Initobj:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    // Entries below the address may share the box about to be reset. They are
                    // copied first, so that they keep the value they were loaded with.
                    CopySharedBelow(depth - 1);
                    int p = Pop();
                    Emit(Op.Initobj, p, (int)Marshal.CodeOf(t), 0, 0, t);
                    return;
                }
            case Code.Cpobj:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    // The two top entries are the source and destination addresses, so the entries
                    // that need protection lie below depth - 2. The source is popped first because
                    // it was pushed last.
                    CopySharedBelow(depth - 2);
                    int src = Pop();
                    int dst = Pop();
                    Emit(Op.Cpobj, dst, src, (int)Marshal.CodeOf(t), 0, t);
                    return;
                }
            case Code.Sizeof:
                {
                    var t = Resolve((TypeReference)ins.Operand);
                    if (t is not CLRType ct || ct.Kind == StackKind.Struct && !ct.Type.IsPrimitive)
                        throw Unsupported("sizeof of " + t.FullName);
                    PushI4(System.Runtime.InteropServices.Marshal.SizeOf(ct.Type));
                    return;
                }

            case Code.Throw:
                Emit(Op.Throw, Pop());
                reachable = false;
                return;
            case Code.Rethrow:
                // Each handler has an exception slot at excBase plus its index in the handler
                // table. The exception thrown again is that of the catch block around this
                // instruction.
                Emit(Op.Rethrow, excBase + EnclosingCatch(ins));
                reachable = false;
                return;
            case Code.Leave:
            case Code.Leave_S:
                {
                    var target = (Instruction)ins.Operand;
                    // Leave empties the evaluation stack, so nothing has to be brought into place
                    // for the target.
                    depth = 0;
                    // A finally block runs when the leave is inside its try range and the target
                    // is outside. For a leave at offset 10 with target 40, a try over 5 to 20
                    // counts, while one over 0 to 50 holds both and does not. The indexes keep the
                    // order of the handler table, which CIL requires to list inner blocks before
                    // outer ones.
                    var finallies = body.ExceptionHandlers
                        .Select((h, i) => (h, i))
                        .Where(x => x.h.HandlerType == ExceptionHandlerType.Finally
                                    && Within(ins, x.h.TryStart, x.h.TryEnd) && !Within(target, x.h.TryStart, x.h.TryEnd))
                        .Select(x => x.i)
                        .ToArray();
                    // The leave lets go of the caught exception only when it leaves the catch block: a try inside
                    // the block still needs it for a later rethrow.
                    int catchIndex = EnclosingCatchOrNone(ins);
                    if (catchIndex >= 0 && Within(target, body.ExceptionHandlers[catchIndex].HandlerStart, body.ExceptionHandlers[catchIndex].HandlerEnd)) catchIndex = -1;
                    // The second operand is the slot of the exception to let go, or -1 when there
                    // is none or the catch block is not left.
                    Fixup(Emit(Op.Leave, 0, catchIndex < 0 ? -1 : excBase + catchIndex, 0, 0, finallies), target, 0);
                    RecordBranch(target);
                    reachable = false;
                    return;
                }
            case Code.Endfinally:
                Emit(Op.EndFinally);
                // The stack is empty after a finally block, and what runs next is not the
                // following CIL instruction, so that one counts as unreachable unless something
                // else leads to it.
                depth = 0;
                reachable = false;
                return;
            case Code.Endfilter:
                Emit(Op.EndFilter, Pop());
                reachable = false;
                return;

            default:
                throw Unsupported("Opcode " + ins.OpCode.Name);
        }
    }

    /// <summary>
    /// Gives the argument's slot. A parameter's own index does not count the receiver, so in an
    /// instance method the first declared parameter, with index 0, gets slot 1.
    /// </summary>
    private int ArgIndex(Instruction ins) =>
        ins.Operand is ParameterDefinition p ? p.Index + (method.HasThis ? 1 : 0) : System.Convert.ToInt32(ins.Operand);

    /// <summary>The argument an <c>ldarg</c> form reads, or -1 for any other instruction.</summary>
    private int ArgRead(Instruction ins) => ins.OpCode.Code switch
    {
        Code.Ldarg_0 => 0,
        Code.Ldarg_1 => 1,
        Code.Ldarg_2 => 2,
        Code.Ldarg_3 => 3,
        Code.Ldarg or Code.Ldarg_S => ArgIndex(ins),
        _ => -1,
    };

    /// <summary>
    /// The start belongs to the range and the end does not: for 4 to 9, offset 4 is inside and 9 is
    /// outside. A null end means the range runs to the end of the method.
    /// </summary>
    private static bool Within(Instruction ins, Instruction start, Instruction? end) =>
        ins.Offset >= start.Offset && (end == null || ins.Offset < end.Offset);

    /// <summary>
    /// Returns the first match in the handler table. Inner handlers come first there, so for nested
    /// catch blocks this is the innermost one. The result is an index into the table, or -1.
    /// </summary>
    private int EnclosingCatchOrNone(Instruction ins)
    {
        var hs = body.ExceptionHandlers;
        for (int i = 0; i < hs.Count; i++)
        {
            // The range tested is the handler block; an instruction in the filter expression
            // itself does not count as inside.
            if (hs[i].HandlerType is ExceptionHandlerType.Catch or ExceptionHandlerType.Filter
                && Within(ins, hs[i].HandlerStart, hs[i].HandlerEnd))
                return i;
        }
        return -1;
    }

    private int EnclosingCatch(Instruction ins)
    {
        int i = EnclosingCatchOrNone(ins);
        // CIL allows rethrow only within a catch handler, so a missing one stops the compilation
        // and no slot is made up.
        return i >= 0 ? i : throw Unsupported("rethrow outside a catch handler");
    }

    private void PushI4(int v) => PushDeferred(StackKind.I4, null, ConstI4(v));

    private void LoadArg(int i)
    {
        var t = argTypes[i];
        // When the argument's address is taken, a later write through it could change the slot
        // unnoticed while a read is pending, so the value is read now. Otherwise the read is put
        // off, and StoreTo settles it before the slot is overwritten.
        if (argAddressed[i]) EmitResult(AddressedLoadOp(t), t.Kind, t, i);
        else PushDeferred(t.Kind, t, i);
    }

    private void LoadLocal(int i)
    {
        var t = localTypes[i];
        if (localAddressed[i]) EmitResult(AddressedLoadOp(t), t.Kind, t, localBase + i);
        else PushDeferred(t.Kind, t, localBase + i);
    }

    /// <summary>
    /// A value type read from a local whose address is taken is copied: a call through that address (a struct
    /// constructor, say) changes the box in place while the value read may still be waiting on the stack.
    /// </summary>
    private static Op AddressedLoadOp(IType t) => NeedsCopy(t) ? Op.MovCopy : MovOp(t.Kind);

    /// <summary>Lets the copy just made for the top of the stack share instead, when a store that copies consumes it at once.</summary>
    private void ShareImmediateCopy()
    {
        // This applies when the top is in its own stack slot and the last instruction is the very
        // copy that filled it. In any other case the code is left alone.
        if (depth == 0 || stack[depth - 1].Src >= 0 || code.Count == 0) return;
        var last = code[^1];
        if (last.Op != Op.MovCopy || last.A != Canon(depth - 1)) return;
        // The edit is made on a local and then written back to the list.
        last.Op = Op.Mov;
        code[^1] = last;
    }

    /// <summary>
    /// Pops the top into an argument or local slot, cheapest way first: let the last instruction
    /// write there directly, let a host call use the local's box, copy from where the value was
    /// read, and at last convert and move. The shortcuts that redirect a result require that no
    /// pending entry still reads the slot, because it would see the new value.
    /// </summary>
    private void StoreTo(int slot, IType type)
    {
        var top = Peek();
        // A struct that is not fresh may share its box with another location, so the store has to
        // copy it; a fresh one belongs to this stack entry alone.
        bool copy = NeedsCopy(type) && !top.Fresh;
        // The store itself makes a copy, so an earlier one made for the stack would be a second
        // copy of the same value.
        if (copy) ShareImmediateCopy();
        int src = SlotOf(depth - 1);
        // For x = a + b the add was emitted with its own stack slot as destination. If it is the
        // last instruction and its kind is stored the same way as the local's, its destination
        // becomes the local and no move is needed. An int stored into a long fails SameStorage and
        // takes the long way, where it is converted.
        if (!copy && top.Src < 0 && retarget == code.Count - 1 && retarget >= 0 && !HasReaders(slot)
            && code[retarget].A == Canon(depth - 1) && SameStorage(top.Kind, type.Kind))
        {
            var instr = code[retarget];
            instr.A = slot;
            code[retarget] = instr;
            depth--;
            // The instruction now writes a local, so it must not be redirected a second time.
            retarget = -1;
            return;
        }
        // Not where paths meet: the value may come from another path than the call emitted last (a ?: of a call
        // and a field), and that path would leave the local unwritten.
        if (KeptBoxOnTop() && !labels.Contains(current!) && !HoldsScriptStructs(type)
            && slot >= localBase && slot < constBase && (!localAddressed[slot - localBase] || depth == 1) && !HasReaders(slot) && top.Type == type)
        {
            // The host call writes its result into the local's own box: nothing else holds that box, since
            // pending reads were copied where paths met, and either the local's address is never taken or
            // nothing but this result is on the stack (a load through its address may share the box, and is gone).
            var call = code[^1];
            // The in-place forms name the box slot in A. The boxed forms keep their stack result
            // in A and name the box in C, so that is the operand to change.
            if (call.Op is Op.CallHostAt or Op.LdfldHAt or Op.LdelemAt) call.A = slot;
            else call.C = slot;
            code[^1] = call;
            depth--;
            return;
        }
        if (copy && top.Src < 0 && code.Count > 0 && code.Count - 1 >= labelAt && code[^1] is { Op: Op.Mov } read
            && read.A == src && read.B < constBase && read.B != slot)
        {
            // A value read from a local or argument just now, stored at once: the store copies from there.
            code.RemoveAt(code.Count - 1);
            // The offset list runs parallel to the instruction list, so whatever is removed from
            // one must be removed from the other.
            ilOffsets.RemoveAt(ilOffsets.Count - 1);
            src = read.B;
        }
        depth--;
        // Entries still waiting to read the old value get it moved to their stack slots now. When
        // i++ is used as a value, the first load of i is still pending while i + 1 is stored;
        // without this step the expression would yield the new i. It follows the depth change so
        // that the value being stored is not counted.
        MaterializeReadersOf(slot);
        // Storing a local into itself needs no instruction, once the pending reads are settled.
        if (src == slot) return;
        // The depth is already lowered, so it is the position of the stored value, and a converted
        // number goes to that value's own stack slot.
        src = Coerce(src, top.Kind, type.Kind, depth);
        // A struct is copied into the box the local owns rather than a new one, so that a ref into it stays true;
        // a load still waiting below that may share that box (or a struct inside it) is copied first.
        // A fresh script struct, likewise, is copied into the local's box and leaves its own as the spare.
        if (NeedsCopy(type) && !NoValueBelow(0)) CopySharedBelow(depth);
        bool keepBox = !copy && top.Fresh && NeedsCopy(type);
        if (keepBox && code.Count - 1 >= labelAt && code.Count > 0 && code[^1] is { Op: Op.MovTake } take && take.A == src)
        {
            // An inlined leaf's struct stored straight into a local: copied from the leaf's hidden local, which keeps
            // its box for the site's next run, rather than handed over and then copied anyway.
            code.RemoveAt(code.Count - 1);
            ilOffsets.RemoveAt(ilOffsets.Count - 1);
            Emit(Op.MovInto, slot, take.B);
            return;
        }
        if (copy && code.Count - 1 >= labelAt && code.Count > 0 && code[^1] is { Op: Op.LdelemRef, Obj: ILType { IsValueType: true } } load
            && load.A == src && src >= stackBase)
        {
            // `var p = arr[i]` of a script struct: the element is copied into the local's box as it is read.
            code[^1] = load with { Op = Op.LdelemInto, A = slot };
            // For an index of the form i & mask the masking is joined to the load. The last
            // instruction is read again here and changed in place, since it has just been replaced
            // above.
            if (MaskedIndex(load.C, 2) is { } masked)
                code[^1] = code[^1] with { Op = Op.LdelemIntoAnd, C = masked.Index, D = masked.Mask };
            return;
        }
        // A shared struct is copied into the local's box, a fresh one is taken over by the form
        // for fresh values, and numbers and references are simply moved.
        var op = copy ? Op.MovInto : keepBox ? Op.MovFreshInto : MovOp(type.Kind);
        Emit(op, slot, src, 0, 0, op == Op.MovInto ? CopierOf(type) : null);
    }

    /// <summary>Pops the returned value; a value type the caller could not own (a field's, say) is copied first.</summary>
    private int ReturnSlot()
    {
        // This must run before the pop, because it may rewrite both the last instruction and the
        // Src of the top entry that the pop then reads.
        bool fresh = TakeBoxedResult();
        // A copy just made for the top of the stack is already the caller's own.
        bool copied = depth > 0 && stack[depth - 1].Src < 0 && code.Count > 0 && code[^1].Op == Op.MovCopy && code[^1].A == Canon(depth - 1);
        if (copied && code[^1].B < constBase)
        {
            // A local or argument read through its address just now: the frame ends here, so its own box can be
            // handed over instead of a copy, straight from the local unless a path joins at the read.
            var last = code[^1];
            if (code.Count - 1 >= labelAt)
            {
                code.RemoveAt(code.Count - 1);
                ilOffsets.RemoveAt(ilOffsets.Count - 1);
                depth--;
                // The caller returns straight from the local's slot. The entry was taken off by
                // hand just above, so there is no pop on this path.
                return last.B;
            }
            // A path joins at the read, so the instruction must stay for it to run, but it can
            // share the box instead of copying it.
            last.Op = Op.Mov;
            code[^1] = last;
        }
        int src = Pop(out var e);
        // No copy is needed when the value was newly boxed, has just been copied, is marked fresh,
        // or is read from an argument or local slot, since those slots end with this frame.
        bool own = fresh || copied || e.Fresh || e.Src >= 0 && e.Src < constBase;
        if (!NeedsCopy(method.ReturnType) || own) return src;
        // After the pop depth is the position of the returned value, so the copy goes to the slot
        // that value had on the stack.
        Emit(Op.MovCopy, Canon(depth), src);
        return Canon(depth);
    }

    /// <summary>
    /// Whether no entry of the stack but the top <paramref name="above"/> is a value type: then no load on it can
    /// share the box of the location a store writes, and none needs a copy before the store copies into that box.
    /// References, numbers and addresses share no box (an address sees the location's new value, as it should).
    /// </summary>
    private bool NoValueBelow(int above)
    {
        // With depth 3 and above 1 this looks at entries 0 and 1.
        for (int d = 0; d < depth - above; d++)
        {
            if (stack[d].Kind == StackKind.Struct) return false;
        }
        return true;
    }

    /// <summary>Whether the top of the stack is the result of the host call or field load just emitted into a kept box.</summary>
    private bool KeptBoxOnTop() =>
        depth > 0 && code.Count > 0 && (stack[depth - 1].Src < 0
            ? code[^1].A == Canon(depth - 1) && code[^1].Op is Op.CallHostBoxed or Op.LdfldHBoxed
            : InPlaceResultOnTop());

    /// <summary>Whether the top of the stack, and nothing else on it (a <c>dup</c>), reads the kept box of the in-place host call or field load just emitted.</summary>
    private bool InPlaceResultOnTop()
    {
        // StoreTo can point such a call at a local by changing A. A slot below BoxBase shows that
        // this has happened, and the result then no longer lies in a kept box.
        if (depth == 0 || code.Count == 0 || code[^1].Op is not (Op.CallHostAt or Op.LdfldHAt or Op.LdelemAt) || code[^1].A < BoxBase) return false;
        int box = code[^1].A;
        if (stack[depth - 1].Src != box) return false;
        // After a dup two entries read the same box. Redirecting the call would leave the other
        // one without its value, so the answer is no.
        for (int d = 0; d < depth - 1; d++)
        {
            if (stack[d].Src == box) return false;
        }
        return true;
    }

    /// <summary>
    /// When the top of the stack is the result of the host call just emitted into a kept box, turns that call back
    /// into one that boxes a new value, for a store or return that would otherwise copy the kept box.
    /// </summary>
    private bool TakeBoxedResult()
    {
        // Such a value would hold the script structs the host holds (see BoxCopier): the store copies it instead.
        if (depth > 0 && stack[depth - 1].Type is { } t && HoldsScriptStructs(t)) return false;
        if (InPlaceResultOnTop())
        {
            // The value goes to the stack slot in a box of its own instead, unless that slot is also an argument:
            // the slot is cleared before the call, so the box made is not one a store took earlier.
            var inPlace = code[^1];
            // The rewritten instruction will put its result into the entry's own stack slot, and
            // setting Src to -1 on each path below records that.
            int dst = Canon(depth - 1);
            if (inPlace.Op == Op.LdelemAt)
            {
                // The general load boxes a new value each time.
                code[^1] = new Instr { Op = Op.LdelemAny, A = dst, B = inPlace.B, C = inPlace.C, Obj = stack[depth - 1].Type };
                stack[depth - 1].Src = -1;
                return true;
            }
            if (inPlace.Op == Op.LdfldHAt)
            {
                // The plain getter boxes a new value each time.
                code[^1] = new Instr { Op = Op.LdfldH, A = dst, B = inPlace.B, Obj = ((FieldIntoSite)inPlace.Obj!).Field };
                stack[depth - 1].Src = -1;
                return true;
            }
            var hm = ((SlotCallSite)inPlace.Obj!).Method;
            // The receiver counts as an argument, so an instance method with two parameters has
            // three.
            int args = hm.Parameters.Length + (hm.HasThis ? 1 : 0);
            // B, C and D hold argument slots, and each is compared only if the call has that many
            // arguments. A call with one argument in Canon(0) whose result would also go to
            // Canon(0) is refused, since clearing the slot would wipe out the argument.
            if (args > 0 && inPlace.B == dst || args > 1 && inPlace.C == dst || args > 2 && inPlace.D == dst) return false;
            inPlace.Op = Op.CallHostAtNew;
            inPlace.A = dst;
            code[^1] = inPlace;
            stack[depth - 1].Src = -1;
            return true;
        }
        // From here on the result must be in its own stack slot, written by the last instruction;
        // a pending read of some other slot does not qualify.
        if (depth == 0 || stack[depth - 1].Src >= 0 || code.Count == 0) return false;
        var call = code[^1];
        if (call.A != Canon(depth - 1)) return false;
        if (call.Op == Op.CallHostBoxed)
        {
            var site = (BoxedCallSite)call.Obj!;
            // Without argument moves the site needs just the method; with moves, both go into a
            // new call site.
            call.Op = site.Moves.Length == 0 ? Op.CallHost : Op.CallHostArgs;
            call.Obj = site.Moves.Length == 0 ? site.Method : new HostCallSite(site.Method, site.Moves);
        }
        else if (call.Op == Op.LdfldHBoxed)
        {
            call.Op = Op.LdfldH;
            call.Obj = ((BoxedFieldSite)call.Obj!).Field;
        }
        else
        {
            return false;
        }
        // In the boxed forms C named the kept box, which the plain forms do not use.
        call.C = 0;
        code[^1] = call;
        return true;
    }

    /// <summary>
    /// Long and native int are kept the same way in a slot, so one can stand for the other without
    /// conversion. Any other pair must be equal.
    /// </summary>
    private static bool SameStorage(StackKind from, StackKind to) =>
        from == to || (from is StackKind.I8 or StackKind.NI && to is StackKind.I8 or StackKind.NI);

    /// <summary>Makes a value stored into a location of another numeric kind read correctly there (int into native int, float into double).</summary>
    private int Coerce(int src, StackKind from, StackKind to, int d)
    {
        if (from == to) return src;
        if (from == StackKind.I4 && to is StackKind.I8 or StackKind.NI)
        {
            // A converted number goes to the stack slot of position d and not over the source,
            // which may be a local, an argument or a shared constant.
            Emit(Op.ConvI4ToI8, Canon(d), src);
            return Canon(d);
        }
        if (from is StackKind.I8 or StackKind.NI && to == StackKind.I4)
        {
            // Going back to int keeps the low 32 bits: a long of 4294967301 becomes 5.
            Emit(Op.ConvI8ToI4, Canon(d), src);
            return Canon(d);
        }
        if (from == StackKind.R4 && to == StackKind.R8)
        {
            Emit(Op.ConvR4ToR8, Canon(d), src);
            return Canon(d);
        }
        if (from == StackKind.R8 && to == StackKind.R4)
        {
            Emit(Op.ConvR8ToR4, Canon(d), src);
            return Canon(d);
        }
        // Other pairs, such as a reference and a struct, are passed on unchanged.
        return src;
    }

    /// <summary>
    /// Must be called right after the value is popped and before another pop, because the result
    /// goes to Canon(depth), which is the value's own slot just at that moment. Any kind but long
    /// and native int is returned as it is.
    /// </summary>
    private int AsI4(int slot, Entry e)
    {
        if (e.Kind is StackKind.I8 or StackKind.NI)
        {
            Emit(Op.ConvI8ToI4, Canon(depth), slot);
            return Canon(depth);
        }
        return slot;
    }

    /// <summary>Brings two numeric operands to one kind, widening in the slots they would occupy on the stack.</summary>
    private StackKind Unify(ref int a, ref int b, StackKind ka, StackKind kb, int da)
    {
        // Two native ints are computed as longs. The caller restores the native kind of the result
        // where it matters.
        if (ka == kb) return ka == StackKind.NI ? StackKind.I8 : ka;
        if (ka == StackKind.I4 && kb is StackKind.I8 or StackKind.NI)
        {
            // The left operand belongs at position da and the right one at da + 1. For int + long
            // the left is widened into Canon(da), and for long + int the right into Canon(da + 1),
            // so neither conversion overwrites the other operand.
            Emit(Op.ConvI4ToI8, Canon(da), a);
            a = Canon(da);
            return StackKind.I8;
        }
        if (kb == StackKind.I4 && ka is StackKind.I8 or StackKind.NI)
        {
            Emit(Op.ConvI4ToI8, Canon(da + 1), b);
            b = Canon(da + 1);
            return StackKind.I8;
        }
        if (ka is StackKind.I8 or StackKind.NI && kb is StackKind.I8 or StackKind.NI) return StackKind.I8;
        if (ka == StackKind.R4 && kb == StackKind.R8)
        {
            Emit(Op.ConvR4ToR8, Canon(da), a);
            a = Canon(da);
            return StackKind.R8;
        }
        if (ka == StackKind.R8 && kb == StackKind.R4)
        {
            Emit(Op.ConvR4ToR8, Canon(da + 1), b);
            b = Canon(da + 1);
            return StackKind.R8;
        }
        if (ka is StackKind.Ref or StackKind.ByRef && kb is StackKind.Ref or StackKind.ByRef) return StackKind.Ref;
        if (ka is StackKind.Ref && kb is StackKind.Struct || ka is StackKind.Struct && kb is StackKind.Ref) return StackKind.Ref;
        // What is left are mixtures such as a number with a reference or an integer with a float,
        // for which there is no common kind.
        throw Unsupported($"Operands of kinds {ka} and {kb}");
    }

    private void Binary(Op i4, Op i8, Op? r4, Op? r8)
    {
        // The right operand was pushed last and comes off first. After both pops depth is the left
        // operand's position, which Unify needs for its conversions.
        int b = Pop(out var eb);
        int a = Pop(out var ea);
        var k = Unify(ref a, ref b, ea.Kind, eb.Kind, depth);
        Op op = k switch
        {
            StackKind.I4 => i4,
            StackKind.I8 => i8,
            StackKind.R4 => r4 ?? throw Unsupported("Integer operation on float"),
            StackKind.R8 => r8 ?? throw Unsupported("Integer operation on double"),
            _ => throw Unsupported("Arithmetic on " + k),
        };
        // Unify reports native ints as longs, so the native kind is put back here: native int +
        // int runs the 64-bit add, but its result is pushed as a native int.
        var resultKind = ea.Kind == StackKind.NI || eb.Kind == StackKind.NI ? StackKind.NI : k;
        // A negative Src means the operand was computed into its stack slot, so the last
        // instruction may be the field load that made it. If so, FieldOperandForm gives one
        // instruction that both loads the field and calculates.
        if (ea.Src < 0 && FieldOperandForm(op, a, b) is { } load)
        {
            EmitResult(load.Op, resultKind, null, load.B, b, load.C, load.Owner);
            return;
        }
        // y op o.F, for an op whose operands may change places.
        if (eb.Src < 0 && op is Op.AddI4 or Op.MulI4 or Op.AndI4 or Op.OrI4 or Op.XorI4 && FieldOperandForm(op, b, a) is { } right)
        {
            EmitResult(right.Op, resultKind, null, right.B, a, right.C, right.Owner);
            return;
        }
        EmitResult(op, resultKind, null, a, b);
    }

    private void Shift(Op i4, Op i8)
    {
        int b = Pop(out var eb);
        // The count is narrowed before the value is popped, while depth still names the count's
        // slot.
        b = AsI4(b, eb);
        int a = Pop(out var ea);
        // The kind of the value alone decides, with no common kind sought: a long shifted by an
        // int is a 64-bit shift with an int count.
        EmitResult(ea.Kind == StackKind.I4 ? i4 : i8, ea.Kind, null, a, b);
    }

    private void Unary(Op i4, Op i8, Op? r4, Op? r8)
    {
        int a = Pop(out var ea);
        // Negation has forms for all four number kinds. Bitwise not passes null for the two float
        // kinds, so it is refused on them.
        Op op = ea.Kind switch
        {
            StackKind.I4 => i4,
            StackKind.I8 or StackKind.NI => i8,
            StackKind.R4 => r4 ?? throw Unsupported("not on float"),
            StackKind.R8 => r8 ?? throw Unsupported("not on double"),
            _ => throw Unsupported("Unary on " + ea.Kind),
        };
        EmitResult(op, ea.Kind, null, a);
    }

    private void Compare(Op i4, Op i8, Op r4, Op r8, Op? rf)
    {
        int b = Pop(out var eb);
        int a = Pop(out var ea);
        var k = Unify(ref a, ref b, ea.Kind, eb.Kind, depth);
        // Two addresses tested for equality get an instruction of their own, while two object
        // references use the ordinary one. The test on CeqRef keeps cgt.un on addresses out of
        // that special case.
        Op op = k switch
        {
            StackKind.I4 => i4,
            StackKind.I8 => i8,
            StackKind.R4 => r4,
            StackKind.R8 => r8,
            _ => ea.Kind == StackKind.ByRef && eb.Kind == StackKind.ByRef && rf == Op.CeqRef ? Op.CeqPtr
                : rf ?? throw Unsupported("Ordered comparison of references"),
        };
        // CIL has no boolean kind, so the outcome of a comparison is pushed as an int.
        EmitResult(op, StackKind.I4, null, a, b);
    }

    private void CondBranch(Instruction ins, bool onTrue)
    {
        // The tested value is popped before the rest is brought into place, so just the values
        // that live on past the branch are moved to their slots.
        int v = Pop(out var e);
        MaterializeAll();
        // For references, addresses and structs the test is for null. Float kinds are refused.
        Op op = e.Kind switch
        {
            StackKind.I4 => onTrue ? Op.BrTrueI4 : Op.BrFalseI4,
            StackKind.I8 or StackKind.NI => onTrue ? Op.BrTrueI8 : Op.BrFalseI8,
            StackKind.Ref or StackKind.ByRef or StackKind.Struct => onTrue ? Op.BrTrueRef : Op.BrFalseRef,
            _ => throw Unsupported("Branch on " + e.Kind),
        };
        // For a test on a field read just now, load and branch may become one instruction. The -1
        // says that there is no second operand.
        if (e.Src < 0 && FieldCompareForm(op, v, -1) is { } load)
        {
            Fixup(Emit(load.Op, load.Obj, 0, 0, load.Field, load.Owner), (Instruction)ins.Operand, 1);
            RecordBranch((Instruction)ins.Operand);
            return;
        }
        if (e.Src < 0 && FuseHostCallBranch(op, v))
        {
            // The fused instruction is already the last one in the list, so the fixup refers to it
            // by position, and its target goes into A and not into B.
            Fixup(code.Count - 1, (Instruction)ins.Operand, 0);
            RecordBranch((Instruction)ins.Operand);
            return;
        }
        Fixup(Emit(op, v), (Instruction)ins.Operand, 1);
        RecordBranch((Instruction)ins.Operand);
    }

    private void CompareBranch(Instruction ins, Op i4, Op i8, Op r4, Op r8, Op? rf)
    {
        int b = Pop(out var eb);
        int a = Pop(out var ea);
        var k = Unify(ref a, ref b, ea.Kind, eb.Kind, depth);
        // Both operands are off the stack by now, so this settles the remaining entries alone,
        // before the branch is emitted.
        MaterializeAll();
        Op op = k switch
        {
            StackKind.I4 => i4,
            StackKind.I8 => i8,
            StackKind.R4 => r4,
            StackKind.R8 => r8,
            _ => rf ?? throw Unsupported("Ordered comparison of references"),
        };
        // In a loop test like i < a.Length the length was read for this comparison alone. The
        // combined instruction takes the array in place of the length and reads the length itself.
        if (op == Op.BltI4 && LengthJustRead(b) is { } array)
        {
            op = Op.BltLenI4;
            b = array;
        }
        else
        {
            // o.F cmp y, or y cmp o.F as o.F with the compare turned round.
            var load = ea.Src < 0 ? FieldCompareForm(op, a, b) : null;
            // The field must be the left operand of the combined form, so y < o.F is tried as o.F
            // > y.
            if (load == null && eb.Src < 0) load = FieldCompareForm(Swapped(op), b, a);
            if (load is { } l)
            {
                Fixup(Emit(l.Op, l.Obj, l.Other, 0, l.Field, l.Owner), (Instruction)ins.Operand, 2);
                RecordBranch((Instruction)ins.Operand);
                return;
            }
        }
        Fixup(Emit(op, a, b), (Instruction)ins.Operand, 2);
        FuseLoopLatch((Instruction)ins.Operand);
        RecordBranch((Instruction)ins.Operand);
    }

    /// <summary>
    /// Converts the top of the stack, where ovf asks for an exception on overflow and un treats the
    /// source as unsigned. The ways that cost no instruction are tried first, then the
    /// single-purpose instructions, and the general Conv takes the rest. Each shortcut requires ovf
    /// to be off, since a checked conversion must be able to throw.
    /// </summary>
    private void Convert(ConvCode to, bool ovf, bool un)
    {
        int src = Pop(out var e);
        var from = e.Kind;
        // Results narrower than 32 bits, and uint too, are held as int on the stack.
        var resultKind = to switch
        {
            ConvCode.I8 or ConvCode.U8 => StackKind.I8,
            ConvCode.I or ConvCode.U => StackKind.NI,
            ConvCode.R4 => StackKind.R4,
            ConvCode.R8 or ConvCode.RUn => StackKind.R8,
            _ => StackKind.I4,
        };
        if (from is StackKind.ByRef or StackKind.Ref)
        {
            // An unchecked conversion to a native int passes the reference or address through with
            // its kind and type unchanged, because no number stands for it in the VM.
            if (to is ConvCode.I or ConvCode.U && !ovf)
            {
                PushDeferred(from, e.Type, src);
                return;
            }
            throw Unsupported("Conversion of a reference to a number");
        }
        // For some int arguments a slot with the value already widened exists; a conversion to
        // long just reads that slot.
        if (!ovf && from == StackKind.I4 && to == ConvCode.I8 && e.Src >= 0 && widenedArgs.TryGetValue(e.Src, out int widened))
        {
            PushDeferred(resultKind, null, widened);
            return;
        }
        // An array length read as an int: the length is below 2^31, so its low half already is that int.
        if (!ovf && to is ConvCode.I4 && e.Src < 0 && code.Count > 0 && code[^1].Op == Op.Ldlen && code[^1].A == src)
        {
            Push(StackKind.I4, null);
            return;
        }
        // A widened literal ("ldc.i4 31; conv.i8") becomes a literal of the wider kind, so loops over longs and
        // doubles do not convert the same constant on every turn.
        if (!ovf && from == StackKind.I4 && e.Src >= 0 && src >= constBase && src < constBase + consts.Count)
        {
            int v = consts[src - constBase].I4;
            // Sign matters here: the literal -1 becomes -1 for conv.i8 but 4294967295 for conv.u8.
            // The keys have the same form as those of the ldc cases, so a folded literal and a
            // written one with equal value have equal keys. Narrow targets give -1, meaning not
            // folded.
            int folded = to switch
            {
                ConvCode.I8 or ConvCode.I => Const(new Slot { I8 = v }, ("i8", (long)v)),
                ConvCode.U8 or ConvCode.U => Const(new Slot { I8 = (uint)v }, ("i8", (long)(uint)v)),
                ConvCode.R8 => Const(new Slot { R8 = v }, ("r8", BitConverter.DoubleToInt64Bits(v))),
                ConvCode.R4 => Const(new Slot { R4 = v }, ("r4", BitConverter.SingleToInt32Bits(v))),
                _ => -1,
            };
            if (folded >= 0)
            {
                PushDeferred(resultKind, null, folded);
                return;
            }
        }
        if (!ovf)
        {
            // Nop marks pairs whose slot already holds the right bits, such as int to uint. A null
            // leaves the pair, for example double to ulong, to the general instruction.
            Op? fast = (from, to) switch
            {
                (StackKind.I4, ConvCode.I4 or ConvCode.U4) => Op.Nop,
                (StackKind.I8 or StackKind.NI, ConvCode.I8 or ConvCode.U8 or ConvCode.I or ConvCode.U) => Op.Nop,
                (StackKind.I4, ConvCode.I8 or ConvCode.I) => Op.ConvI4ToI8,
                (StackKind.I4, ConvCode.U8 or ConvCode.U) => Op.ConvU4ToI8,
                (StackKind.I4, ConvCode.R8) => Op.ConvI4ToR8,
                (StackKind.I4, ConvCode.R4) => Op.ConvI4ToR4,
                (StackKind.R8, ConvCode.I4) => Op.ConvR8ToI4,
                (StackKind.R4, ConvCode.I4) => Op.ConvR4ToI4,
                (StackKind.I8 or StackKind.NI, ConvCode.I4 or ConvCode.U4) => Op.ConvI8ToI4,
                (StackKind.R4, ConvCode.R8) => Op.ConvR4ToR8,
                (StackKind.R8, ConvCode.R4) => Op.ConvR8ToR4,
                (StackKind.R8, ConvCode.R8) => Op.Nop,
                (StackKind.R4, ConvCode.R4) => Op.Nop,
                (StackKind.I8, ConvCode.R8) => Op.ConvI8ToR8,
                (StackKind.I4, ConvCode.U1) => Op.ConvI4ToU1,
                (StackKind.I4, ConvCode.I1) => Op.ConvI4ToI1,
                (StackKind.I4, ConvCode.I2) => Op.ConvI4ToI2,
                (StackKind.I4, ConvCode.U2) => Op.ConvI4ToU2,
                _ => null,
            };
            if (fast == Op.Nop)
            {
                // A pending read stays pending under its new kind. A value in its own stack slot
                // is just pushed again, because the pop left it where it was.
                if (e.Src >= 0) PushDeferred(resultKind, null, src);
                else Push(resultKind, null);
                return;
            }
            if (fast != null)
            {
                EmitResult(fast.Value, resultKind, null, src);
                return;
            }
        }
        // One operand carries the whole request: the source kind in the low four bits, the target
        // from bit 4 on, the overflow flag in bit 9 and the unsigned flag in bit 10. Source 1,
        // target 2 and a checked conversion give 1 + 32 + 512 = 545. Kinds must therefore stay
        // below 16 and targets below 32.
        int codeWord = (int)from | ((int)to << 4) | (ovf ? 1 << 9 : 0) | (un ? 1 << 10 : 0);
        EmitResult(Op.Conv, resultKind, null, src, codeWord);
    }

    private IType? ElementOfTop(int fromTop)
    {
        // An array of script elements has a host array type, so the recorded script element comes
        // first and the host's element type is the fallback. A top entry of unknown or other type
        // gives null.
        var t = Peek(fromTop).Type as CLRType;
        if (t == null || !t.Type.IsArray) return null;
        return t.ScriptElement ?? domain.GetCLRType(t.Type.GetElementType()!);
    }

    private Op ElementLoadOp(IType t)
    {
        // Script classes and script structs are both stored in arrays as objects, so both load as
        // references. Script enums go on and are treated as their underlying number.
        if (t is ILType { IsEnum: false }) return Op.LdelemRef;
        var ct = t is ILType it ? it.EnumUnderlying : (CLRType)t;
        var et = ct.Type.IsEnum ? Enum.GetUnderlyingType(ct.Type) : ct.Type;
        // The load decides how narrow numbers widen, so signed and unsigned ones differ. Types
        // without a case, decimal for one, reach the last line, where structs get the general load
        // and classes the reference load.
        return Type.GetTypeCode(et) switch
        {
            TypeCode.SByte => Op.LdelemI1,
            TypeCode.Byte or TypeCode.Boolean => Op.LdelemU1,
            TypeCode.Int16 => Op.LdelemI2,
            TypeCode.UInt16 or TypeCode.Char => Op.LdelemU2,
            TypeCode.Int32 or TypeCode.UInt32 => Op.LdelemI4,
            TypeCode.Int64 or TypeCode.UInt64 => Op.LdelemI8,
            TypeCode.Single => Op.LdelemR4,
            TypeCode.Double => Op.LdelemR8,
            _ => et == typeof(IntPtr) || et == typeof(UIntPtr) ? Op.LdelemI8 : et.IsValueType ? Op.LdelemAny : Op.LdelemRef,
        };
    }

    private Op ElementStoreOp(IType t)
    {
        // Storing differs from loading for a script struct: the element must get a copy of the
        // value, which a plain reference store would not make.
        if (t is ILType { IsEnum: false }) return t.IsValueType ? Op.StelemAny : Op.StelemRef;
        var ct = t is ILType it ? it.EnumUnderlying : (CLRType)t;
        var et = ct.Type.IsEnum ? Enum.GetUnderlyingType(ct.Type) : ct.Type;
        // A store just cuts off the upper bits, so signed and unsigned types of one width share an
        // instruction: byte and sbyte both use StelemI1.
        return Type.GetTypeCode(et) switch
        {
            TypeCode.SByte or TypeCode.Byte or TypeCode.Boolean => Op.StelemI1,
            TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Char => Op.StelemI2,
            TypeCode.Int32 or TypeCode.UInt32 => Op.StelemI4,
            TypeCode.Int64 or TypeCode.UInt64 => Op.StelemI8,
            TypeCode.Single => Op.StelemR4,
            TypeCode.Double => Op.StelemR8,
            _ => et == typeof(IntPtr) || et == typeof(UIntPtr) ? Op.StelemI8 : et.IsValueType ? Op.StelemAny : Op.StelemRef,
        };
    }

    private void Ldelem(Op op, StackKind kind, IType? elem)
    {
        int i = Pop(out var ie);
        i = AsI4(i, ie);
        int a = Pop();
        if (op == Op.LdelemAny && elem is CLRType { NeedsCopy: true } ct)
        {
            // Like an in-place host call's result: the element stays in the site's box, read there.
            int box = NewBoxSlot();
            // The result is a pending read of the box slot and not a value in the stack slot. That
            // lets a store directly after it point the load at the local's own box, as StoreTo
            // does.
            Emit(Op.LdelemAt, box, a, i, 0, BoxCopier.For(ct.Type));
            PushDeferred(kind, elem, box);
            return;
        }
        // A load of a script struct element names its type, so that a null left there by host code reads as a default value.
        EmitResult(op, kind, elem, a, i, 0, op != Op.LdelemRef || elem is ILType { IsValueType: true, IsEnum: false } ? elem : null);
    }

    private void Stelem(Op op, IType? elem)
    {
        // This has to come before the pop, since it looks at the entry on top of the stack.
        if (op == Op.StelemAny) ShareImmediateCopy();
        int v = Pop(out var ve);
        // A struct local stored whole (`arr[k] = p`) is copied from the local itself.
        if (op == Op.StelemAny) v = ReadInPlace(v, ve);
        int i = Pop(out var ie);
        int a = Pop();
        if (op == Op.StelemI8 && ve.Kind == StackKind.I4)
        {
            // After three pops the array's position is depth, the index's depth + 1 and the
            // value's depth + 2. A converted value therefore goes to Canon(depth + 2), where it
            // overwrites neither of the others.
            Emit(Op.ConvI4ToI8, Canon(depth + 2), v);
            v = Canon(depth + 2);
        }
        else if (op == Op.StelemR8 && ve.Kind == StackKind.R4)
        {
            Emit(Op.ConvR4ToR8, Canon(depth + 2), v);
            v = Canon(depth + 2);
        }
        else if (op == Op.StelemR4 && ve.Kind == StackKind.R8)
        {
            Emit(Op.ConvR8ToR4, Canon(depth + 2), v);
            v = Canon(depth + 2);
        }
        if (ie.Kind != StackKind.I4)
        {
            // AsI4 cannot be used here: with the array popped as well, it would write the index
            // into the array's stack slot.
            Emit(Op.ConvI8ToI4, Canon(depth + 1), i);
            i = Canon(depth + 1);
        }
        // A struct goes into the box the element owns, so a load still waiting below that may share it is copied
        // first; with no other value on the stack none can.
        bool whole = elem != null && NeedsCopy(elem);
        if (op == Op.StelemAny && whole && !NoValueBelow(0)) CopySharedBelow(depth);
        // Storing into the element's own box is chosen for a struct that must be copied whole, or
        // when no struct below on the stack could share that box.
        if (op == Op.StelemAny && (whole || NoValueBelow(0))) op = Op.StelemInto;
        int mask = 0;
        if (op == Op.StelemInto && elem is ILType && v != i && MaskedIndex(i, 1) is { } masked)
            (op, i, mask) = (Op.StelemIntoAnd, masked.Index, masked.Mask);
        // For a host struct that needs copying the last operand is the copier for its type; in the
        // other cases it is the element type, which may be null.
        Emit(op, a, i, v, mask, op is Op.StelemAny or Op.StelemInto && elem is CLRType { NeedsCopy: true } ct ? BoxCopier.For(ct.Type) : elem);
    }

    private void Ldind(ConvCode code, StackKind kind, IType? type)
    {
        // The parameter named code hides the instruction list in this method, as it does in Stind.
        int p = Pop(out var pe);
        if (code == ConvCode.ScriptStruct)
        {
            // A struct read through the address of a frame slot just taken (an inlined struct method's `this`):
            // the slot itself is read, sharing its box as a load through the address would.
            int local = AddressedLocal(p, pe);
            // AddressedLocal gives back p itself when the address is not that of a known frame
            // slot, and the general load below is used.
            if (local != p)
            {
                EmitResult(Op.Mov, kind, type, local);
                return;
            }
        }
        EmitResult(Op.Ldind, kind, type, p, (int)code, 0, type);
    }

    private void Stind(ConvCode code, IType? type)
    {
        // The value and the address are the top two entries. Entries below them may share the box
        // about to be written and are copied while the depth still counts all of them.
        CopySharedBelow(depth - 2);
        int v = Pop(out var ve);
        int p = Pop(out var pe);
        // The type behind the address is preferred to the one from the opcode, because it says how
        // the location really stores its value. Without either, the two cases after the first
        // widen by the opcode alone.
        var target = (pe.Type as ByRefType)?.Element ?? type;
        // With both popped, the address's position is depth and the value's is depth + 1, so a
        // converted value does not overwrite the address.
        if (target != null) v = Coerce(v, ve.Kind, target.Kind, depth + 1);
        else if (code is ConvCode.I8 or ConvCode.I && ve.Kind == StackKind.I4) v = Coerce(v, ve.Kind, StackKind.I8, depth + 1);
        else if (code == ConvCode.R8 && ve.Kind == StackKind.R4) v = Coerce(v, ve.Kind, StackKind.R8, depth + 1);
        // For an int just calculated, the store may be joined with the instructions before it.
        // Each of the two helpers reports whether it did so, and the plain store is emitted when
        // neither did.
        if (target?.Kind == StackKind.I4 && ve.Src < 0 && FuseElementStore(p, v, code)) return;
        if (target?.Kind == StackKind.I4 && ve.Src < 0 && FuseStructFieldStore(p, v, code))
        {
            FuseMultiplyAdd();
            return;
        }
        // The fourth operand is 0 when no struct copy is needed, 1 when the struct must be copied
        // and 2 when it is fresh and belongs to this store alone.
        Emit(Op.Stind, p, v, (int)code, target != null && NeedsCopy(target) ? ve.Fresh ? 2 : 1 : 0, type ?? target);
    }
}
