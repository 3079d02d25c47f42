using System.Reflection;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM;

internal sealed partial class MethodCompiler
{
    private void EmitCall(MethodReference mr, bool virt, bool newobj)
    {
        var c = constrained;
        constrained = null;
        var declType = Resolve(mr.DeclaringType);
        var margs = mr is GenericInstanceMethod gim ? gim.GenericArguments.Select(Resolve).ToArray() : null;
        var callCtx = new GenericContext(DeclaringArgs(mr.DeclaringType), margs);
        int n = mr.Parameters.Count + (mr.HasThis && !newobj ? 1 : 0);
        int baseD = depth - n;
        var retType = newobj ? declType : domain.ResolveType(mr.ReturnType, callCtx);

        if (!newobj && c == null && declType is CLRType { Type: var hostType } && TryMathOp(mr, hostType, n)) return;
        CopySharedBelow(baseD);
        if (c != null && ResolveConstrained(c, mr, declType, margs, baseD, retType)) return;
        if (TryIntrinsic(mr, declType, margs, newobj, n, retType)) return;
        if (!newobj && c == null && declType is ILType && TryInline(mr, virt, n, baseD)) return;
        // A host delegate's arguments, and a host virtual call's, get their copies when a host body turns out to
        // run (see DelegateCallInfo, HostVirtualSite): a script one copies on entry what it changes.
        if (declType is CLRType hostDecl && !IsDelegateType(hostDecl.Type) && !(virt && c == null && RunsHostVirtual(hostDecl.Type, mr, margs))) GiveHostOwnCopies(baseD);

        if (declType is ILType { IsDelegate: false }) ShareArgumentCopies(baseD);
        int movesFrom = code.Count;
        MaterializeFrom(baseD);
        int a = Canon(baseD);
        if (declType is ILType st)
        {
            if (st.IsDelegate)
            {
                EmitDelegateOp(mr, st, newobj, n, a, retType);
                return;
            }
            var def = mr.Resolve() ?? throw Unsupported("Unresolvable script method " + mr.FullName);
            var callee = st.GetMethod(def, margs);
            if (newobj) Emit(Op.NewobjScript, a, n, 0, 0, callee);
            else if (virt && def.IsVirtual && !def.IsFinal)
            {
                // One body for every receiver the script types allow: a direct call that checks its receiver.
                if (c == null && domain.SoleImplementation(callee) is { } sole) Emit(Op.CallScript, a, 1, 0, 0, sole);
                else Emit(Op.CallVirtScript, a, n, 0, 0, new VirtualSite(callee));
            }
            else Emit(Op.CallScript, a, virt ? 1 : 0, 0, 0, callee);
            FinishCall(n, retType, fresh: true);
            return;
        }
        var ct = (CLRType)declType;
        if (IsDelegateType(ct.Type))
        {
            EmitDelegateOp(mr, ct, newobj, n, a, retType);
            return;
        }
        var mb = CheckedHostMethod(ct.Type, mr, margs?.Select(x => x.TypeForCLR).ToArray());
        var redirect = domain.FindRedirection(mb);
        if (redirect != null)
        {
            var info = new RedirectSite(redirect, new HostMethodInfo(domain, mb, margs ?? Array.Empty<IType>()), n, newobj);
            Emit(Op.CallRedirect, a, n, newobj ? 1 : 0, 0, info);
            FinishCall(n, retType);
            return;
        }
        if (mr.HasThis && !newobj && mb.DeclaringType is { } dt && (dt == typeof(object) || dt == typeof(ValueType)) && !virt
            && method.HasThis && baseD >= 0)
        {
            // A script's base call to the root object: the host version would dispatch back into the script override.
            var id = mb.Name switch
            {
                "ToString" => IntrinsicId.ObjectToString,
                "GetHashCode" => IntrinsicId.ObjectGetHashCode,
                "Equals" => IntrinsicId.ObjectEquals,
                _ => (IntrinsicId?)null,
            };
            if (id != null)
            {
                Emit(Op.CallIntrinsic, a, n, 0, (int)id.Value);
                FinishCall(n, retType);
                return;
            }
            if (mb.IsConstructor || mb.Name == "Finalize")
            {
                Emit(Op.CallIntrinsic, a, n, 0, (int)IntrinsicId.BaseCtorNoop);
                FinishCall(n, retType);
                return;
            }
        }
        if (mb is ConstructorInfo hostCtor && !newobj)
        {
            if (hostCtor.DeclaringType!.IsValueType)
            {
                // A host struct initialised in place: build the value, then store it through the pointer.
                Emit(Op.NewobjHost, a, n, 0, 1, domain.Bindings.Get(mb));
            }
            else
            {
                // The host half of a script object is built by its adaptor when the object is made; a base
                // constructor with arguments runs again on that half so that what it sets is kept.
                Emit(Op.CallIntrinsic, a, n, 0, (int)(hostCtor.GetParameters().Length == 0 ? IntrinsicId.BaseCtorNoop : IntrinsicId.HostBaseCtor), hostCtor);
            }
            FinishCall(n, retType);
            return;
        }
        var hm = domain.Bindings.Get(mb);
        // A host virtual call may land in a script override, whose result is a script value; a host struct that
        // an invoker returns is always a new box.
        bool hostVirtual = IsHostVirtual(virt, mb);
        if (StructElementsSite(mr, hm, baseD, n, newobj, retType, callCtx) is { } kept)
        {
            // A host virtual call keeps its site, whose host bodies run the kept method; script overrides keep their own values.
            if (!kept.Whole || hostVirtual) hm = kept.Method;
            else
            {
                if (newobj) Emit(Op.NewobjHost, a, n, 0, 0, kept.Method);
                else EmitHostCall(movesFrom, a, n, kept.Method);
                FinishCall(n, retType);
                return;
            }
        }
        if (!hostVirtual && (!newobj || retType is CLRType { NeedsCopy: true }) && TryEmitInPlaceHostCall(movesFrom, a, n, hm, retType)) return;
        if (!hostVirtual && retType is CLRType { NeedsCopy: true } && hm.BoxInvoker is { } boxed)
        {
            Emit(Op.CallHostBoxed, a, n, NewBoxSlot(), 0, new BoxedCallSite(hm, boxed, TakeArgMoves(movesFrom, a, n)));
            FinishCall(n, retType);
            return;
        }
        if (newobj) Emit(Op.NewobjHost, a, n, 0, 0, hm);
        else if (hostVirtual) Emit(Op.CallVirtHost, a, n, 0, 0, new HostVirtualSite(hm, HostCopiesOf(n)));
        else EmitHostCall(movesFrom, a, n, hm);
        // A host struct result holding script structs may hold the host's own (a list's tuple): not fresh, so a store
        // copies them. A new one holds the copies its arguments were given.
        FinishCall(n, retType, fresh: !hostVirtual && retType is CLRType rt && (newobj || !HoldsScriptStructs(rt)));
    }

    private static bool IsHostVirtual(bool virt, MethodBase mb) => virt && mb.IsVirtual && !mb.IsFinal && !(mb.DeclaringType?.IsSealed ?? false);

    /// <summary>Whether a <c>callvirt</c> of host method <paramref name="mr"/> is prepared as a host virtual call site (not a redirection).</summary>
    private bool RunsHostVirtual(Type declType, MethodReference mr, IType[]? margs)
    {
        var mb = CheckedHostMethod(declType, mr, margs?.Select(x => x.TypeForCLR).ToArray());
        return IsHostVirtual(true, mb) && domain.FindRedirection(mb) == null;
    }

    /// <summary>The arguments of the call on the stack (0 is the first) a host body gets as copies of their own (see <see cref="GiveHostOwnCopies"/>).</summary>
    private int[] HostCopiesOf(int n) =>
        Enumerable.Range(0, n).Where(k => stack[depth - n + k] is { Kind: StackKind.Struct, Type: { } t } && HostMayKeepShared(t)).ToArray();

    private static bool IsDelegateType(Type t) => typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate);

    /// <summary>
    /// Host code may keep what it is given (a list its items, a dictionary its keys and values) for as long as it
    /// likes, while a struct a script place owns is written in place by the next store there (`var e = a[i];
    /// list.Add(e);` in a loop). So a script struct handed to host code from <paramref name="from"/> on, and a host
    /// struct holding script structs where scripts can change them (see <see cref="BoxCopier"/>), goes as a copy
    /// of its own, unless it is fresh: a box nobody else holds. Host code cannot be told apart by what it does with
    /// an argument, so every host call copies; numbers and other host structs cross by value anyway.
    /// </summary>
    private void GiveHostOwnCopies(int from)
    {
        for (int d = from; d < depth; d++)
        {
            ref var e = ref stack[d];
            if (e.Fresh || e.Kind != StackKind.Struct || e.Type is not { } t || !HostMayKeepShared(t)) continue;
            MaterializeReadersOf(Canon(d));
            Emit(Op.MovCopy, Canon(d), SlotOf(d));
            e.Src = -1;
            e.Fresh = true;
        }
    }

    /// <summary>Whether a value of type <paramref name="t"/> handed to host code may share a box a script place owns.</summary>
    private static bool HostMayKeepShared(IType t) =>
        t is ILType { IsValueType: true, IsEnum: false } || HoldsScriptStructs(t);

    /// <summary>
    /// A script method copies its struct arguments on entry, so an argument copied from a local or argument just
    /// before the call (the read of a local whose address is taken) may share instead, when what comes between writes
    /// neither that local nor the argument's slot and calls nothing.
    /// </summary>
    private void ShareArgumentCopies(int baseD)
    {
        var written = new HashSet<int>();
        for (int k = code.Count - 1; k >= labelAt && k >= 0; k--)
        {
            var x = code[k];
            if (x.Op == Op.MovCopy && x.A >= Canon(baseD) && x.A < Canon(depth) && !written.Contains(x.A) && !written.Contains(x.B)
                && stack[x.A - stackBase] is { Src: < 0, Type: { } t } && NeedsCopy(t))
            {
                code[k] = x with { Op = Op.Mov };
            }
            else if (x.Op is not (Op.MovCopy or Op.Mov or Op.MovN or Op.LdfldSN or Op.LdfldS) && !IsPlainArith(x.Op))
            {
                return;
            }
            written.Add(x.A);
        }
    }

    /// <summary>
    /// A struct loaded from a field or element shares that location's box while it waits on the stack under a call's
    /// arguments or a store; the call may store into the location and a whole-struct store copies into that box, a
    /// store through an address may write inside it, so the value waiting is copied first and is then a box of its own.
    /// </summary>
    private void CopySharedBelow(int baseD)
    {
        for (int d = 0; d < baseD; d++)
        {
            ref var e = ref stack[d];
            if (e.Src >= 0 || e.Fresh || e.Type is not { } t || !NeedsCopy(t)) continue;
            Emit(Op.MovCopy, Canon(d), Canon(d));
            e.Fresh = true;
        }
    }

    /// <summary>
    /// The host call in place of <paramref name="hm"/> that keeps script struct values apart from host storage, when
    /// the call passes or returns them by the array, the list or the address (see <see cref="StructElementsCall"/>).
    /// </summary>
    private (HostMethod Method, bool Whole)? StructElementsSite(MethodReference mr, HostMethod hm, int baseD, int n, bool newobj, IType retType, GenericContext callCtx)
    {
        var args = new IType?[n];
        for (int k = 0; k < n; k++) args[k] = stack[baseD + k].Type;
        ILType? elem = null;
        var form = StructElementsCall.ResultForm.None;
        // A property hands out storage it holds (an array segment's array), whose elements are already the script's
        // own; a method or constructor may have copied element boxes into the array or list it returns.
        bool copies = !(hm.Method.IsSpecialName && hm.Method.Name.StartsWith("get_", StringComparison.Ordinal));
        if (retType is ILType { IsValueType: true, IsEnum: false } st)
        {
            (elem, form) = (st, StructElementsCall.ResultForm.Struct);
        }
        else if (copies && retType is CLRType { ScriptElement: ILType { IsValueType: true, IsEnum: false } at })
        {
            (elem, form) = (at, StructElementsCall.ResultForm.Array);
        }
        else if (copies && retType is CLRType { Type: { IsGenericType: true } rt } && rt.GetGenericTypeDefinition() == typeof(List<>))
        {
            // A host type closed over a script type keeps no trace of it: the element type comes from the reference.
            var listRef = newobj ? mr.DeclaringType : mr.ReturnType;
            if (listRef is GenericInstanceType { GenericArguments.Count: 1 } git
                && (newobj ? Resolve(git.GenericArguments[0]) : domain.ResolveType(git.GenericArguments[0], callCtx)) is ILType { IsValueType: true, IsEnum: false } lt)
                (elem, form) = (lt, StructElementsCall.ResultForm.List);
        }
        return StructElementsCall.For(hm, args, elem, form);
    }

    private IType[]? DeclaringArgs(TypeReference tr) =>
        tr is GenericInstanceType git ? git.GenericArguments.Select(Resolve).ToArray() : null;

    private void FinishCall(int n, IType retType, bool fresh = false)
    {
        depth -= n;
        if (retType.Kind == StackKind.Void) return;
        Push(retType.Kind, retType);
        stack[depth - 1].Fresh = fresh && NeedsCopy(retType);
    }

    private void EmitDelegateOp(MethodReference mr, IType delegateType, bool newobj, int n, int a, IType retType)
    {
        if (newobj)
        {
            Emit(Op.NewobjDelegate, a, n, 0, 0, delegateType);
            FinishCall(n, retType);
            return;
        }
        if (mr.Name != "Invoke") throw Unsupported("Delegate method " + mr.Name);
        HostMethod? hostInvoke = null;
        int[] copies = Array.Empty<int>();
        if (delegateType is CLRType ct)
        {
            var invoke = ct.Type.GetMethod("Invoke")!;
            hostInvoke = domain.Bindings.Get(invoke);
            copies = HostCopiesOf(n);
        }
        Emit(Op.CallDelegate, a, n, 0, 0, new DelegateCallInfo(delegateType, hostInvoke, copies));
        FinishCall(n, retType);
    }

    /// <summary>Handles a <c>constrained.</c> call; returns true when it emitted the whole call.</summary>
    private bool ResolveConstrained(IType c, MethodReference mr, IType declType, IType[]? margs, int thisD, IType retType)
    {
        int n = mr.Parameters.Count + 1;
        if (c.Kind == StackKind.Ref)
        {
            // A reference type: the pointer's target is the receiver, then an ordinary virtual call.
            int p = SlotOf(thisD);
            Emit(Op.Ldind, Canon(thisD), p, (int)ConvCode.Ref);
            stack[thisD] = new Entry { Kind = StackKind.Ref, Type = c, Src = -1 };
            return false;
        }
        if (c is ILType sc)
        {
            if (declType is ILType di)
            {
                var def = mr.Resolve()!;
                var impl = sc.ResolveVirtual(di.GetMethod(def, margs));
                MaterializeFrom(thisD);
                Emit(Op.CallScript, Canon(thisD), 0, 0, 0, impl);
                FinishCall(n, retType);
                return true;
            }
            var mb = CheckedHostMethod(((CLRType)declType).Type, mr, margs?.Select(x => x.TypeForCLR).ToArray());
            if (sc.IsEnum && mb.Name == "ToString" && mr.Parameters.Count == 0)
            {
                MaterializeFrom(thisD);
                Emit(Op.CallIntrinsic, Canon(thisD), n, 0, (int)IntrinsicId.EnumToString, sc);
                FinishCall(n, retType);
                return true;
            }
            var over = sc.IsEnum ? null : sc.FindHostOverride(mb);
            if (over != null)
            {
                MaterializeFrom(thisD);
                Emit(Op.CallScript, Canon(thisD), 0, 0, 0, over);
                FinishCall(n, retType);
                return true;
            }
            BoxReceiver(sc, thisD);
            return false;
        }
        var ht = ((CLRType)c).Type;
        if (ht == typeof(System.Runtime.CompilerServices.DefaultInterpolatedStringHandler) && mr.Name == "ToString" && mr.Parameters.Count == 0)
        {
            // The handler's text so far: its state is the VM's own, not a host struct a host method could read.
            MaterializeFrom(thisD);
            Emit(Op.CallIntrinsic, Canon(thisD), n, 0, (int)IntrinsicId.StrHandlerText, null);
            FinishCall(n, retType);
            return true;
        }
        if (((CLRType)c).IsNullable)
        {
            // object's virtuals on a nullable: no value answers as .NET's Nullable<T> does, a value as itself.
            IntrinsicId? id = (mr.Name, mr.Parameters.Count) switch
            {
                ("ToString", 0) => IntrinsicId.NullableToString,
                ("GetHashCode", 0) => IntrinsicId.NullableGetHashCode,
                ("Equals", 1) => IntrinsicId.NullableEquals,
                _ => null,
            };
            if (id == null) return false;
            MaterializeFrom(thisD);
            Emit(Op.CallIntrinsic, Canon(thisD), n, 0, (int)id.Value, null);
            FinishCall(n, retType);
            return true;
        }
        var target = CheckedHostMethod(((CLRType)declType).Type, mr, margs?.Select(x => x.TypeForCLR).ToArray());
        var actual = HostMethodResolver.FindOnValueType(ht, target);
        if (actual != null)
        {
            MaterializeFrom(thisD);
            Emit(Op.CallHost, Canon(thisD), n, 0, 0, domain.Bindings.Get(actual));
            FinishCall(n, retType);
            return true;
        }
        BoxReceiver(c, thisD);
        return false;
    }

    private void BoxReceiver(IType t, int thisD)
    {
        int p = SlotOf(thisD);
        Emit(Op.Ldind, Canon(thisD), p, (int)Marshal.CodeOf(t), 0, t);
        Emit(Op.Box, Canon(thisD), Canon(thisD), (int)Marshal.CodeOf(t), 0, t);
        stack[thisD] = new Entry { Kind = StackKind.Ref, Type = t, Src = -1 };
    }

    private void EmitLdftn(MethodReference mr, bool virt)
    {
        var declType = Resolve(mr.DeclaringType);
        var margs = mr is GenericInstanceMethod gim ? gim.GenericArguments.Select(Resolve).ToArray() : null;
        object target;
        if (declType is ILType st)
        {
            target = st.GetMethod(mr.Resolve() ?? throw Unsupported("Unresolvable " + mr.FullName), margs);
        }
        else
        {
            target = CheckedHostMethod(((CLRType)declType).Type, mr, margs?.Select(x => x.TypeForCLR).ToArray());
        }
        if (virt)
        {
            int obj = Pop();
            EmitResult(Op.Ldvirtftn, StackKind.NI, null, obj, 0, 0, target);
        }
        else
        {
            EmitResult(Op.Ldftn, StackKind.NI, null, 0, 0, 0, target);
        }
    }

    private void EmitLdfld(FieldReference fr, bool addr)
    {
        var declType = Resolve(fr.DeclaringType);
        // A field read out of a struct just copied for it may read the original instead: the read is immediate,
        // and what it yields is a number, a reference or a host value copied out (a script struct would share).
        if (!addr && (declType is not ILType || !NeedsCopy(FieldTypeOf((ILType)declType, fr)))) ShareImmediateCopy();
        int obj = Pop(out var oe);
        if (declType is ILType st)
        {
            var fd = fr.Resolve() ?? throw Unsupported("Unresolvable field " + fr.FullName);
            if (fd.IsStatic)
            {
                EmitLdsfld(fr, addr);
                return;
            }
            int idx = st.GetFieldIndex(fd);
            var ft = st.FieldTypes[idx];
            obj = addr ? AddressedLocal(obj, oe) : ReadInPlace(obj, oe);
            // Field instructions name the field's place in the object: its word, its reference, or both in a
            // pointer's index (see ILType.FieldLoc).
            int loc = st.FieldLoc[idx];
            // Each names the field's declaring type too, whose objects the dispatch loop recognises at once.
            if (addr) EmitResult(Op.LdfldaS, StackKind.ByRef, domain.GetByRefType(ft), obj, loc, 0, st);
            else EmitResult(IsNumber(ft.Kind) ? Op.LdfldSN : Op.LdfldS, ft.Kind, ft, obj, loc >= 0 ? loc : ~loc, 0, st);
            return;
        }
        var fi = CheckedHostField(((CLRType)declType).Type, fr);
        var hf = domain.Bindings.GetField(fi);
        var hft = domain.GetCLRType(fi.FieldType);
        // The address of a host struct field taken only to read one of its fields at once (`u.Pos.x.raw`): reading
        // the struct into a kept box reads the same value, without a new pointer object and a boxed read per use.
        if (addr && hft.NeedsCopy && hf.BoxGetter != null && current?.Next is { OpCode.Code: Code.Ldfld } next && !labels.Contains(next))
            addr = false;
        if (addr) EmitResult(Op.LdfldaH, StackKind.ByRef, domain.GetByRefType(hft), obj, 0, 0, hf);
        else if (hft.NeedsCopy && hf.IntoGetter is { } into)
        {
            // Like an in-place host call's result: the value stays in the site's box, read there.
            int box = NewBoxSlot();
            Emit(Op.LdfldHAt, box, obj, 0, 0, new FieldIntoSite(hf, into));
            PushDeferred(hft.Kind, hft, box);
        }
        else if (hft.NeedsCopy && hf.BoxGetter is { } boxed)
            EmitResult(Op.LdfldHBoxed, hft.Kind, hft, obj, NewBoxSlot(), 0, new BoxedFieldSite(hf, boxed));
        else EmitResult(Op.LdfldH, hft.Kind, hft, obj, 0, 0, hf);
    }

    private static IType FieldTypeOf(ILType t, FieldReference fr)
    {
        var fd = fr.Resolve();
        if (fd == null || fd.IsStatic) return t;
        return t.FieldTypes[t.GetFieldIndex(fd)];
    }

    private void EmitStfld(FieldReference fr)
    {
        // A field written through an address may be inside a box that a load waiting on the stack shares.
        if (Peek(1).Kind == StackKind.ByRef) CopySharedBelow(depth - 2);
        var declType = Resolve(fr.DeclaringType);
        if (declType is CLRType) GiveHostOwnCopies(depth - 1);
        bool whole = declType is ILType owner && NeedsCopy(FieldTypeOf(owner, fr));
        // A struct goes into the box the field owns, so a load still waiting below that may share it is copied first.
        if (whole)
        {
            if (!Peek().Fresh) ShareImmediateCopy();
            if (!NoValueBelow(2)) CopySharedBelow(depth - 2);
        }
        // A host struct in a kept box is copied into the box the field owns.
        bool copiesInto = whole && KeptBoxOnTop();
        bool fresh = declType is ILType && !copiesInto && TakeBoxedResult();
        int v = Pop(out var ve);
        ve.Fresh |= fresh;
        int obj = Pop();
        if (declType is ILType st)
        {
            var fd = fr.Resolve()!;
            int idx = st.GetFieldIndex(fd);
            var ft = st.FieldTypes[idx];
            int loc = st.FieldLoc[idx];
            int place = loc >= 0 ? loc : ~loc;
            v = Coerce(v, ve.Kind, ft.Kind, depth + 1);
            if (IsNumber(ft.Kind) && ve.Kind == ft.Kind && ve.Src < 0 && FuseFieldStore(obj, v, place, st))
            {
                FuseMultiplyAdd();
                return;
            }
            // A fresh value goes into the field's own box too, so that a ref into the field stays true.
            var op = whole ? ve.Fresh ? Op.StfldSFreshInto : Op.StfldSInto : IsNumber(ft.Kind) ? Op.StfldSN : Op.StfldS;
            Emit(op, obj, v, place, 0, op == Op.StfldSInto ? CopierOf(ft) : st);
            return;
        }
        var fi = CheckedHostField(((CLRType)declType).Type, fr);
        Emit(Op.StfldH, obj, v, 0, 0, domain.Bindings.GetField(fi));
    }

    private void EmitLdsfld(FieldReference fr, bool addr)
    {
        var declType = Resolve(fr.DeclaringType);
        if (declType is ILType st)
        {
            var fd = fr.Resolve()!;
            int idx = st.GetStaticIndex(fd);
            var ft = st.StaticTypes[idx];
            if (addr) EmitResult(Op.LdsfldaS, StackKind.ByRef, domain.GetByRefType(ft), idx, 0, 0, st);
            else EmitResult(IsNumber(ft.Kind) ? Op.LdsfldSN : Op.LdsfldS, ft.Kind, ft, idx, 0, 0, st);
            return;
        }
        var fi = CheckedHostField(((CLRType)declType).Type, fr);
        var hf = domain.Bindings.GetField(fi);
        var hft = domain.GetCLRType(fi.FieldType);
        if (addr) EmitResult(Op.LdsfldaH, StackKind.ByRef, domain.GetByRefType(hft), 0, 0, 0, hf);
        // A read-only host struct its type lets us read early is a constant, read in place like any other.
        else if (fi.IsInitOnly && hft.NeedsCopy && hf.SharedReadOnlyBox is { } shared) PushDeferred(hft.Kind, hft, Const(new Slot { O = shared }, ("hs", fi)));
        else if (fi.IsInitOnly && hft.NeedsCopy) EmitResult(Op.LdsfldHReadOnly, hft.Kind, hft, 0, 0, 0, new ReadOnlyHostStatic(hf));
        else EmitResult(Op.LdsfldH, hft.Kind, hft, 0, 0, 0, hf);
    }

    private void EmitStsfld(FieldReference fr)
    {
        var declType = Resolve(fr.DeclaringType);
        if (declType is CLRType) GiveHostOwnCopies(depth - 1);
        var fd = fr.Resolve()!;
        bool whole = declType is ILType owner && NeedsCopy(owner.StaticTypes[owner.GetStaticIndex(fd)]);
        // A struct goes into the box the static owns (a ref into it stays true), so no load still waiting below may
        // share that box; a host struct in a kept box is copied in from there.
        if (whole)
        {
            if (!Peek().Fresh) ShareImmediateCopy();
            CopySharedBelow(depth - 1);
        }
        bool fresh = declType is ILType && !(whole && KeptBoxOnTop()) && TakeBoxedResult();
        int v = Pop(out var ve);
        ve.Fresh |= fresh;
        if (declType is ILType st)
        {
            int idx = st.GetStaticIndex(fd);
            var ft = st.StaticTypes[idx];
            v = Coerce(v, ve.Kind, ft.Kind, depth);
            if (IsNumber(ft.Kind) && ve.Kind == ft.Kind && ve.Src < 0 && FuseStaticStore(st, v, idx)) return;
            if (whole) Emit(Op.StsfldSInto, v, idx, ve.Fresh ? 1 : 0, 0, st);
            else Emit(IsNumber(ft.Kind) ? Op.StsfldSN : Op.StsfldS, v, idx, 0, 0, st);
            return;
        }
        var fi = CheckedHostField(((CLRType)declType).Type, fr);
        Emit(Op.StsfldH, v, 0, 0, 0, domain.Bindings.GetField(fi));
    }
}
