namespace ScriptVM;

/// <summary>The prepared instruction set: IL with operands resolved to frame slots and every arithmetic op typed.</summary>
internal enum Op : ushort
{
    Nop,
    Mov,
    /// <summary>Moves only the number of a slot: no write barrier for the reference half.</summary>
    MovN,
    MovCopy,
    /// <summary>A value type copied into the box its destination owns (no other value on the stack can share it).</summary>
    MovInto,
    /// <summary>A fresh value type stored into a local: copied into the local's own box; a script struct's fresh box becomes the spare (see <see cref="Interpreter"/>).</summary>
    MovFreshInto,
    /// <summary>Hands the value type in slot B over to slot A and leaves B empty: an inlined leaf's local, returned as a call's <c>ret</c> would.</summary>
    MovTake,
    LdNull,
    LdAddr,
    Zero,

    AddI4, SubI4, MulI4, DivI4, RemI4, DivUnI4, RemUnI4, AndI4, OrI4, XorI4, ShlI4, ShrI4, ShrUnI4, NegI4, NotI4,
    AddI8, SubI8, MulI8, DivI8, RemI8, DivUnI8, RemUnI8, AndI8, OrI8, XorI8, ShlI8, ShrI8, ShrUnI8, NegI8, NotI8,
    AddR4, SubR4, MulR4, DivR4, RemR4, NegR4,
    AddR8, SubR8, MulR8, DivR8, RemR8, NegR8,
    AddOvfI4, AddOvfUnI4, SubOvfI4, SubOvfUnI4, MulOvfI4, MulOvfUnI4,
    AddOvfI8, AddOvfUnI8, SubOvfI8, SubOvfUnI8, MulOvfI8, MulOvfUnI8,

    Conv,
    ConvI4ToI8, ConvU4ToI8, ConvI4ToR8, ConvI4ToR4, ConvR8ToI4, ConvR4ToI4, ConvI8ToI4, ConvR4ToR8, ConvR8ToR4, ConvI8ToR8,
    ConvI4ToU1, ConvI4ToI1, ConvI4ToI2, ConvI4ToU2,

    CeqI4, CgtI4, CgtUnI4, CltI4, CltUnI4,
    CeqI8, CgtI8, CgtUnI8, CltI8, CltUnI8,
    CeqR4, CgtR4, CgtUnR4, CltR4, CltUnR4,
    CeqR8, CgtR8, CgtUnR8, CltR8, CltUnR8,
    CeqRef, CgtUnRef, CeqPtr,

    Br,
    BrTrueI4, BrFalseI4, BrTrueI8, BrFalseI8, BrTrueRef, BrFalseRef,
    BeqI4, BneI4, BgeI4, BgeUnI4, BgtI4, BgtUnI4, BleI4, BleUnI4, BltI4, BltUnI4,
    BeqI8, BneI8, BgeI8, BgeUnI8, BgtI8, BgtUnI8, BleI8, BleUnI8, BltI8, BltUnI8,
    BeqR4, BneR4, BgeR4, BgeUnR4, BgtR4, BgtUnR4, BleR4, BleUnR4, BltR4, BltUnR4,
    BeqR8, BneR8, BgeR8, BgeUnR8, BgtR8, BgtUnR8, BleR8, BleUnR8, BltR8, BltUnR8,
    BeqRef, BneRef,
    Switch,

    Ret,
    RetVoid,
    /// <summary>A direct script call; B is 1 when it checks its receiver for null first (callvirt).</summary>
    CallScript,
    /// <summary>Throws <see cref="NullReferenceException"/> when the reference in A is null: the receiver check of an inlined callvirt.</summary>
    CheckNull,
    CallVirtScript,
    CallHost,
    /// <summary>A host call returning a host struct into the box kept in slot C (see <see cref="HostBoxInvoker"/>).</summary>
    CallHostBoxed,
    /// <summary>A plain host call that first moves its arguments into place (see <see cref="HostCallSite"/>).</summary>
    CallHostArgs,
    /// <summary>A host call reading its arguments where they are, B, C and D, its result into A (see <see cref="SlotCallSite"/>).</summary>
    CallHostAt,
    /// <summary><see cref="CallHostAt"/> whose host struct result is a new box, which the store or return that follows takes.</summary>
    CallHostAtNew,
    /// <summary><see cref="CallHostAt"/> of a bool result into the site's slot, then a branch to A when it is true (or false).</summary>
    CallHostAtBrTrue, CallHostAtBrFalse,
    CallVirtHost,
    CallDelegate,
    CallRedirect,
    CallIntrinsic,
    NewobjScript,
    NewobjHost,
    NewobjDelegate,
    Ldftn,
    Ldvirtftn,

    LdfldS, StfldS, StfldSInto, LdfldaS, LdfldSN, StfldSN,
    /// <summary>A fresh value type stored into a field: copied into the field's own box (see <see cref="MovFreshInto"/>).</summary>
    StfldSFreshInto,
    LdfldH, LdfldHBoxed, StfldH, LdfldaH,
    /// <summary>A host struct field of B read into the box slot A holds, which the stack entry then reads (see <see cref="FieldIntoSite"/>).</summary>
    LdfldHAt,
    LdsfldS, StsfldS,
    /// <summary>A struct stored into a static: copied into the box the static owns (C: 1 when the value is fresh, see <see cref="StfldSFreshInto"/>).</summary>
    StsfldSInto,
    LdsfldaS, LdsfldSN, StsfldSN,
    LdsfldH, LdsfldHReadOnly, StsfldH, LdsfldaH,

    Box, UnboxAny, Unbox, Castclass, Isinst,

    Newarr, Ldlen,
    LdelemI1, LdelemU1, LdelemI2, LdelemU2, LdelemI4, LdelemI8, LdelemR4, LdelemR8, LdelemRef, LdelemAny,
    /// <summary>An element of B (index C), of a host struct type, read into the box slot A holds, which the stack entry then reads (see <see cref="BoxCopier"/>).</summary>
    LdelemAt,
    /// <summary>A script struct element (array B, index C) copied into the box local A owns, as <see cref="LdelemRef"/> then <see cref="MovInto"/>.</summary>
    LdelemInto,
    StelemI1, StelemI2, StelemI4, StelemI8, StelemR4, StelemR8, StelemRef, StelemAny, StelemInto,
    Ldelema,
    Ldind, Stind, Ldobj, Stobj, Initobj, Cpobj,

    Throw, Rethrow, Leave, EndFinally, EndFilter, Ckfinite,

    /// <summary>Number functions of Math and MathF (see MethodCompiler.MathOps.cs): A the result, B, C and D the arguments.</summary>
    MaxI4, MinI4, MaxI8, MinI8, MaxR4, MinR4, MaxR8, MinR8, AbsI4, AbsI8, AbsR4, AbsR8, SqrtR4, SqrtR8, ClampI4, ClampR4, ClampR8,

    // Fused forms (see MethodCompiler.Fuse.cs).
    /// <summary><c>o.F op= x</c> on a number field: A the object, B x (the field B of the same object when D is 1), C the field.</summary>
    FldAddI4, FldSubI4, FldAndI4, FldOrI4, FldXorI4, FldAddOvfI4, FldAddI8, FldSubI8, FldAddR4, FldAddR8,
    /// <summary><c>S op= x</c> on a number static: A x, B the static, Obj its type.</summary>
    SfldAddI4, SfldSubI4, SfldAndI4, SfldOrI4, SfldXorI4, SfldAddOvfI4, SfldAddI8, SfldSubI8, SfldAddR4, SfldAddR8,
    /// <summary><c>a[i] op= x</c> on an int[] (or uint[]): A the array, B the index, C x.</summary>
    ElemAddI4, ElemSubI4, ElemAndI4, ElemOrI4, ElemXorI4,
    /// <summary><c>A += B</c> (or <c>-=</c>), then branch to D on the compare with C (the array of C for Len), else skip the plain branch that follows.</summary>
    IncBltI4, IncBleI4, IncBltI8, IncBltLenI4, DecBgeI4,
    /// <summary><c>A &lt; B.Length</c> on an array: branch to C.</summary>
    BltLenI4,
    /// <summary><c>A = o.F op C</c> on an int field: B the object, D the field.</summary>
    LdfldAddI4, LdfldSubI4, LdfldMulI4, LdfldAndI4, LdfldOrI4, LdfldXorI4,
    /// <summary><c>o.F += o.G * y</c> on int fields of one object: A the object, B y, C the field F, D the field G.</summary>
    FldAddMulI4,
    /// <summary><c>S += o.F &amp; C</c> on an int static and an int field (a count of flags): A the object, B the static, C the mask, D the field, Obj the static's type.</summary>
    SfldAddFldAndI4,
    /// <summary><c>arr[i &amp; m]</c> of a script struct (a ring of slots): LdelemInto and StelemInto at the index C &amp; D (B &amp; D for the store).</summary>
    LdelemIntoAnd, StelemIntoAnd,
    /// <summary><c>o.F cmp B</c> on an int field: A the object, D the field; branch to C.</summary>
    BeqFldI4, BneFldI4, BltFldI4, BleFldI4, BgtFldI4, BgeFldI4,
    /// <summary><c>o.F</c> true (or false) on an int field: A the object, D the field; branch to B.</summary>
    BrTrueFldI4, BrFalseFldI4,
    /// <summary>Return of a number (A the slot): only the number moves, as with <see cref="MovN"/>, so no reference is copied.</summary>
    RetN,
}
