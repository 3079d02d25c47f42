/*
 * Carries out certain library calls directly on the interpreter's stack slots: string
 * interpolation, spans, arrays, nullables, atomics, enum text and basic object members. Run picks
 * the case by id, reads its arguments from the slots at a, overwrites slot a with any result, and
 * takes what else the call needs, such as an element type, from data. The cases share a few
 * representations: a string handler is a StringBuilder, a span is a string or a SpanView, a
 * nullable is a box or null, and a script struct is an ILTypeInstance box of its own. Array copies
 * therefore go through CopyStructElements, and receivers passed by address are read through
 * PtrOps. The class holds no state but the lock that atomic updates fall back on.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Mono.Cecil;

namespace ScriptVM;

/// <summary>The library calls the VM runs itself (see <see cref="IntrinsicId"/>); arguments lie at <c>s[a..a+n)</c>, the result goes to <c>s[a]</c>.</summary>
internal static class Intrinsics
{
    // The elements of an array of a script struct are its values: an array copy must not share them.
    private static void CopyStructElements(Array arr, int from, int count)
    {
        // Works in place, after a plain array copy has put the source's boxes into the target
        // range. Null elements and script class instances fail the pattern below and stay as the
        // copy left them; struct boxes are replaced by clones.
        if (arr is not ILTypeInstance[] items) return;
        for (int k = from; k < from + count; k++)
        {
            if (items[k] is { Type.IsValueType: true } v) items[k] = v.CloneStruct();
        }
    }

    private static SpanView SliceOf(SpanView v, int start, int length)
    {
        // The unsigned casts turn a negative number into a huge one, so one comparison covers both
        // ends. In a view of length 5, start 2 with length 4 fails because 4 exceeds 5 - 2, while
        // start 5 with length 0 passes and gives an empty view. The first test must come first, as
        // it keeps v.Length - start from going negative.
        if ((uint)start > (uint)v.Length || (uint)length > (uint)(v.Length - start)) throw new ArgumentOutOfRangeException(nameof(start));
        // The new view lies over the same array, so writes through the slice show in the source;
        // starts add up, so slicing at 2 a view that starts at 3 gives one that starts at 5.
        return new SpanView(v.Array, v.Start + start, length);
    }

    // A script struct element that host code cleared reads as a default value, and keeps it.
    private static object? MdElement(Array arr, int[] idx, object? elem)
    {
        var v = arr.GetValue(idx);
        // A null is an element to fill in only when the element type is a script struct and the
        // array really holds script boxes; for a class, null is a proper value. Enums are left out
        // because they are numbers, not boxes.
        if (v != null || elem is not ILType { IsValueType: true, IsEnum: false } st || arr.GetType().GetElementType() != typeof(ILTypeInstance)) return v;
        v = st.CreateDefault();
        arr.SetValue(v, idx);
        return v;
    }

    private static int[] Indices(Slot[] s, int from, int count)
    {
        // Reads one I4 per dimension, first dimension first. Callers do this before they clear
        // slot a or write a result.
        var idx = new int[count];
        for (int k = 0; k < count; k++) idx[k] = s[from + k].I4;
        return idx;
    }

    public static void Run(Interpreter intp, Slot[] s, int a, int n, IntrinsicId id, object? data)
    {
        // Here n counts the receiver or address in slot a as well as the other arguments, so
        // several cases tell overloads apart by it. Each case casts data to the one type it
        // expects, so whatever pairs an id with its data must agree with the case. Slot a is both
        // first argument and result: a case that clears it must first have read the pointer or
        // object it held.
        switch (id)
        {
            case IntrinsicId.StrHandlerCtor:
                // Slot a holds the address of the handler's variable, and the builder itself is
                // stored there as the handler's whole value. StrHandlerNew below has no address
                // and leaves the builder in the slot instead.
                PtrOps.StoreRef(s[a], intp.RentBuilder());
                return;
            case IntrinsicId.StrHandlerNew:
                s[a] = default;
                s[a].O = intp.RentBuilder();
                return;
            case IntrinsicId.StrHandlerAppendLiteral:
                Builder(s[a]).Append((string?)s[a + 1].O);
                return;
            case IntrinsicId.StrHandlerAppendFormatted:
                AppendFormatted(intp, Builder(s[a]), s, a, (FormatInfo)data!);
                return;
            case IntrinsicId.StrHandlerToString:
                {
                    var sb = Builder(s[a]);
                    var text = sb.ToString();
                    // The handler lets go of its builder, so a later use of it fails as an uninitialised one.
                    PtrOps.StoreRef(s[a], null);
                    // The text has to be taken before this call, because ReturnBuilder clears the
                    // builder. The handler's reference is dropped first too, so that it cannot
                    // append into a builder that the next interpolated string has rented.
                    intp.ReturnBuilder(sb);
                    s[a] = default;
                    s[a].O = text;
                    return;
                }
            case IntrinsicId.StrHandlerText:
                {
                    // The text so far; unlike ToStringAndClear the handler keeps its builder and its content.
                    var text = Builder(s[a]).ToString();
                    s[a] = default;
                    s[a].O = text;
                    return;
                }
            case IntrinsicId.SpanFromRef:
                // The character is read through the pointer in slot a + 1 and becomes a string of
                // length one, since a string is how read-only character spans are represented
                // here.
                PtrOps.StoreRef(s[a], ((char)PtrOps.LoadI4(s[a + 1])).ToString());
                return;
            case IntrinsicId.SpanFromRefNew:
                {
                    var text = ((char)PtrOps.LoadI4(s[a])).ToString();
                    s[a] = default;
                    s[a].O = text;
                    return;
                }
            case IntrinsicId.StringToSpan:
                // A null string becomes the empty one, so the resulting span has length 0 and
                // later span operations find a string in the slot.
                s[a].O ??= string.Empty;
                return;
            case IntrinsicId.SpanToString:
                s[a].O = SpanView.TextOf(PtrOps.LoadRef(s[a]));
                return;
            case IntrinsicId.SpanOverArray:
                {
                    // The three flags are shared by several span intrinsics; this case uses only
                    // the last and SpanLength only the first.
                    var (_, _, isCtor) = ((bool, bool, bool))data!;
                    // A constructor call on an address writes the view there; newobj and conversions leave it at a.
                    int first = isCtor ? a + 1 : a;
                    var arr = (Array?)s[first].O;
                    // Without the constructor's address, a count of 3 means array, start and
                    // length, and any other count means the whole array. A constructor call with n
                    // = 4 thus has its array at a + 1, start at a + 2 and length at a + 3.
                    int count = n - (isCtor ? 1 : 0);
                    object view = arr == null ? new SpanView(Array.Empty<int>(), 0, 0)
                        : count == 3 ? new SpanView(arr, s[first + 1].I4, s[first + 2].I4) : new SpanView(arr, 0, arr.Length);
                    if (isCtor) PtrOps.StoreRef(s[a], view);
                    else
                    {
                        s[a] = default;
                        s[a].O = view;
                    }
                    return;
                }
            case IntrinsicId.SpanLength:
                {
                    var (isEmpty, _, _) = ((bool, bool, bool))data!;
                    var span = PtrOps.LoadRef(s[a]);
                    // A span that was never assigned loads as null and counts as length 0, hence
                    // as empty. The same rule is used for the source of a span copy.
                    int len = span switch { string str => str.Length, SpanView v => v.Length, _ => 0 };
                    s[a] = default;
                    s[a].I4 = isEmpty ? (len == 0 ? 1 : 0) : len;
                    return;
                }
            case IntrinsicId.SpanItem:
                {
                    var span = PtrOps.LoadRef(s[a]);
                    int i = s[a + 1].I4;
                    s[a] = default;
                    switch (span)
                    {
                        // The string's own indexer does the range check and throws
                        // IndexOutOfRangeException.
                        case string str:
                            // A read-only character: a pointer into a box of its own.
                            s[a].O = str[i];
                            return;
                        case SpanView v:
                            // The check is against the view, not the array behind it. With Start 2
                            // and Length 3 over ten elements, index 2 reaches array element 4, but
                            // index 3 throws although element 5 exists.
                            if ((uint)i >= (uint)v.Length) throw new IndexOutOfRangeException();
                            // A script struct element is designated by its own box, so writes to
                            // its fields land in the element. Other elements, and a null one, are
                            // designated by the array in O and the element's index in I8, as set
                            // below.
                            if (v.Array is object[] objs && objs[v.Start + i] is ILTypeInstance { Type.IsValueType: true } own)
                            {
                                s[a].O = own;
                                return;
                            }
                            s[a].O = v.Array;
                            s[a].I8 = v.Start + i;
                            return;
                        default:
                            throw new IndexOutOfRangeException();
                    }
                }
            case IntrinsicId.SpanSlice:
                {
                    // As an instance call the receiver is an address; as AsSpan(source, start[, length]) the source itself.
                    var src = s[a].O is string or Array and not Slot[] ? s[a].O : PtrOps.LoadRef(s[a]);
                    int start = s[a + 1].I4;
                    // The receiver counts in n, so 3 means start and length were both given. With
                    // only a start, the length is whatever follows it: start 2 in a view of 5
                    // leaves 3.
                    bool hasLength = n == 3;
                    object result = src switch
                    {
                        string str => hasLength ? str.Substring(start, s[a + 2].I4) : str.Substring(start),
                        SpanView v => SliceOf(v, start, hasLength ? s[a + 2].I4 : v.Length - start),
                        Array arr => new SpanView(arr, start, hasLength ? s[a + 2].I4 : arr.Length - start),
                        _ => throw new NullReferenceException(),
                    };
                    // The slot is cleared only now, after the source and both numbers have been
                    // read and the result made, so a slice that throws leaves the arguments as
                    // they were.
                    s[a] = default;
                    s[a].O = result;
                    return;
                }
            case IntrinsicId.SpanToArray:
                {
                    var span = PtrOps.LoadRef(s[a]);
                    s[a] = default;
                    if (span is string str)
                    {
                        s[a].O = str.ToCharArray();
                        return;
                    }
                    var v = (SpanView)span!;
                    // The element type comes from the array behind the view, so the copy has the
                    // same runtime type as the source.
                    var copy = Array.CreateInstance(v.Array.GetType().GetElementType()!, v.Length);
                    Array.Copy(v.Array, v.Start, copy, 0, v.Length);
                    // Array.Copy moved only references to struct boxes; without this step a change
                    // to an element of the new array would show in the span's array too.
                    CopyStructElements(copy, 0, copy.Length);
                    s[a].O = copy;
                    return;
                }
            case IntrinsicId.SpanCopyTo:
            case IntrinsicId.SpanTryCopyTo:
                {
                    var src = PtrOps.LoadRef(s[a]);
                    // The source is read through an address, but the destination is a span value
                    // lying in its slot. A destination that is not a SpanView, such as an
                    // unassigned span, counts as length 0, so only an empty source fits it.
                    var dst = s[a + 1].O as SpanView;
                    int length = src switch { string str => str.Length, SpanView v => v.Length, _ => 0 };
                    bool fits = length <= (dst?.Length ?? 0);
                    if (fits && length > 0)
                    {
                        if (src is string str) str.CopyTo(0, (char[])dst!.Array, dst.Start, length);
                        else
                        {
                            var v = (SpanView)src!;
                            Array.Copy(v.Array, v.Start, dst!.Array, dst.Start, length);
                            // Only the destination range is cloned, after the whole move, which
                            // keeps overlapping ranges right. Copying elements 0 to 2 of A, B, C,
                            // D to position 1 first gives A, A, B, C; then positions 1 to 3 get
                            // boxes of their own and position 0 keeps the old one.
                            CopyStructElements(dst.Array, dst.Start, length);
                        }
                    }
                    s[a] = default;
                    // When the source does not fit, nothing has been written at this point: the
                    // Try form reports 0, and the plain form throws.
                    if (id == IntrinsicId.SpanTryCopyTo) s[a].I4 = fits ? 1 : 0;
                    else if (!fits) throw new ArgumentException("Destination is too short.", "destination");
                    return;
                }
            case IntrinsicId.SpanFill:
                {
                    if (PtrOps.LoadRef(s[a]) is not SpanView v) return;
                    var t = (IType)data!;
                    if (v.Array is ILTypeInstance?[] boxes && t is ILType { IsValueType: true })
                    {
                        var value = (ILTypeInstance)s[a + 1].O!;
                        // Each element gets a clone of its own; storing the one box throughout
                        // would make a write to one element change them all.
                        for (int k = v.Start; k < v.Start + v.Length; k++) boxes[k] = value.CloneStruct();
                        return;
                    }
                    // The value is converted once to the array's element type and then stored in
                    // every position, so elements of a class type all refer to the same object.
                    var item = Marshal.ToHost(Marshal.SlotToObject(s[a + 1], t), v.Array.GetType().GetElementType()!);
                    for (int k = v.Start; k < v.Start + v.Length; k++) v.Array.SetValue(item, k);
                    return;
                }
            case IntrinsicId.SpanClear:
                {
                    if (PtrOps.LoadRef(s[a]) is not SpanView v) return;
                    Array.Clear(v.Array, v.Start, v.Length);
                    if (v.Array is ILTypeInstance?[] boxes && data is ILType { IsValueType: true } st)
                    {
                        // Array.Clear has left null where the VM keeps struct boxes, so each
                        // element of the view gets a new default box.
                        for (int k = v.Start; k < v.Start + v.Length; k++) boxes[k] = st.CreateDefault();
                    }
                    return;
                }
            case IntrinsicId.ConcatSpans:
                {
                    var sb = new StringBuilder();
                    // The spans lie in the slots as values, not addresses, so each is turned into
                    // text straight from O.
                    for (int k = 0; k < n; k++) sb.Append(SpanView.TextOf(s[a + k].O));
                    s[a].O = sb.ToString();
                    return;
                }
            case IntrinsicId.InitializeArray:
                {
                    var arr = (Array)s[a].O!;
                    var field = (FieldDefinition)s[a + 1].O!;
                    var bytes = field.InitialValue;
                    // The field's raw bytes are laid over the array's storage without conversion,
                    // which BlockCopy allows only for arrays of primitives. The smaller size wins:
                    // 16 bytes of data for an int array of 3 copies 12.
                    Buffer.BlockCopy(bytes, 0, arr, 0, Math.Min(bytes.Length, Buffer.ByteLength(arr)));
                    return;
                }
            case IntrinsicId.MonitorEnter:
                {
                    var obj = s[a].O ?? throw new ArgumentNullException("obj");
                    Monitor.Enter(obj);
                    // The flag the caller passed by address is set only once the lock is held. A
                    // null object or an interrupted wait throws earlier and leaves the flag alone,
                    // so a finally block that tests it does not release a lock this thread never
                    // took.
                    SlotIO.StorePtrI4(s, a + 1, 1);
                    return;
                }
            case IntrinsicId.InterlockedCompareExchange:
                CompareExchange(s, a, (IType)data!);
                return;
            case IntrinsicId.InterlockedExchange:
                Exchange(s, a, (IType)data!);
                return;
            case IntrinsicId.InterlockedAddI4:
                // The slot gets the value after the addition, as Interlocked.Add returns it;
                // increment and decrement are the same call with 1 and -1.
                s[a].I4 = AddI4(s[a], s[a + 1].I4);
                return;
            case IntrinsicId.InterlockedIncrementI4:
                s[a].I4 = AddI4(s[a], 1);
                return;
            case IntrinsicId.InterlockedDecrementI4:
                s[a].I4 = AddI4(s[a], -1);
                return;
            case IntrinsicId.InterlockedAddI8:
                s[a].I8 = AddI8(s[a], s[a + 1].I8);
                return;
            case IntrinsicId.InterlockedIncrementI8:
                s[a].I8 = AddI8(s[a], 1);
                return;
            case IntrinsicId.InterlockedDecrementI8:
                s[a].I8 = AddI8(s[a], -1);
                return;
            case IntrinsicId.CreateInstanceOfT:
                {
                    var t = (IType)data!;
                    s[a] = default;
                    if (t is ILType st)
                    {
                        // A script struct gets a default box, a script class is instantiated by
                        // the domain with no arguments, and a host type goes through Activator and
                        // is then converted into slot form.
                        if (st.IsValueType) s[a].O = st.CreateDefault();
                        else s[a].O = intp.Domain.Instantiate(st, Array.Empty<object?>());
                    }
                    else
                    {
                        Marshal.ObjectToSlot(Activator.CreateInstance(((CLRType)t).Type), t, ref s[a]);
                    }
                    return;
                }
            case IntrinsicId.TypeFromHandle:
                {
                    var t = (IType)s[a].O!;
                    s[a].O = intp.Domain.RuntimeTypeOf(t);
                    return;
                }
            case IntrinsicId.NullableCtor:
                // A nullable is stored as its boxed value, with null for no value. The constructor
                // on an address writes the box through slot a; NullableNew replaces the bare value
                // in slot a with its box. The members below rely on this and test for null.
                PtrOps.StoreRef(s[a], Marshal.Box(s[a + 1], Marshal.CodeOf((IType)data!), (IType)data!));
                return;
            case IntrinsicId.NullableNew:
                s[a].O = Marshal.Box(s[a], Marshal.CodeOf((IType)data!), (IType)data!);
                return;
            case IntrinsicId.NullableHasValue:
                s[a].I4 = PtrOps.LoadRef(s[a]) != null ? 1 : 0;
                return;
            case IntrinsicId.NullableValue:
                {
                    var v = PtrOps.LoadRef(s[a]) ?? throw new InvalidOperationException("Nullable object must have a value.");
                    // The value is loaded before this line because slot a holds the nullable's
                    // address until Unbox overwrites it with the plain value.
                    Marshal.Unbox(v, Marshal.CodeOf((IType)data!), (IType)data!, ref s[a]);
                    return;
                }
            case IntrinsicId.NullableGetValueOrDefault:
                {
                    var t = (IType)data!;
                    var v = PtrOps.LoadRef(s[a]);
                    if (v != null) Marshal.Unbox(v, Marshal.CodeOf(t), t, ref s[a]);
                    else if (n == 2) s[a] = s[a + 1];
                    else
                    {
                        s[a] = default;
                        if (t.Kind == StackKind.Struct) s[a].O = ILType.DefaultStruct(t);
                    }
                    return;
                }
            case IntrinsicId.NullableToString:
                s[a].O = PtrOps.LoadRef(s[a])?.ToString() ?? string.Empty;
                return;
            case IntrinsicId.NullableGetHashCode:
                s[a].I4 = PtrOps.LoadRef(s[a])?.GetHashCode() ?? 0;
                return;
            case IntrinsicId.NullableEquals:
                {
                    var v = PtrOps.LoadRef(s[a]);
                    var other = s[a + 1].O;
                    // Two empty nullables are equal, an empty one never equals a value, and two
                    // values are compared by Equals on the boxes.
                    s[a].I4 = (v == null ? other == null : other != null && v.Equals(other)) ? 1 : 0;
                    return;
                }
            case IntrinsicId.ArrayClone:
                {
                    var src = (Array?)s[a].O ?? throw new NullReferenceException();
                    var copy = (Array)src.Clone();
                    CopyStructElements(copy, 0, copy.Length);
                    s[a] = default;
                    s[a].O = copy;
                    return;
                }
            case IntrinsicId.ArrayCopy:
                {
                    var src = (Array)s[a].O!;
                    // Three arguments mean source, target and count, both starting at 0; otherwise
                    // the slots are source, source index, target, target index and count. Either
                    // way only the target range is cloned after the copy, so overlapping ranges
                    // within one array come out right.
                    if (n == 3)
                    {
                        var dst = (Array)s[a + 1].O!;
                        int count = s[a + 2].I4;
                        Array.Copy(src, dst, count);
                        CopyStructElements(dst, 0, count);
                    }
                    else
                    {
                        var dst = (Array)s[a + 2].O!;
                        int si = s[a + 1].I4, di = s[a + 3].I4, count = s[a + 4].I4;
                        Array.Copy(src, si, dst, di, count);
                        CopyStructElements(dst, di, count);
                    }
                    return;
                }
            case IntrinsicId.ArrayCopyTo:
                {
                    var src = (Array?)s[a].O ?? throw new NullReferenceException();
                    var dst = (Array)s[a + 1].O!;
                    int at = s[a + 2].I4;
                    src.CopyTo(dst, at);
                    CopyStructElements(dst, at, src.Length);
                    return;
                }
            case IntrinsicId.ArrayResize:
                {
                    // Slot a is the address of the array variable, and a null array is allowed:
                    // the result is then just the new array.
                    var old = (Array?)PtrOps.LoadRef(s[a]);
                    int size = s[a + 1].I4;
                    if (size < 0) throw new ArgumentOutOfRangeException("newSize", "Non-negative number required.");
                    var elem = (IType)data!;
                    Array fresh = Interpreter.NewArrayOf(elem, size);
                    if (old != null)
                    {
                        int keep = Math.Min(old.Length, size);
                        Array.Copy(old, fresh, keep);
                        // The kept struct elements are cloned because other references to the old
                        // array may remain, and the two arrays must not share boxes.
                        CopyStructElements(fresh, 0, keep);
                    }
                    PtrOps.StoreRef(s[a], fresh);
                    return;
                }
            case IntrinsicId.MdArrayNew:
                {
                    var lengths = new int[n];
                    for (int k = 0; k < n; k++) lengths[k] = s[a + k].I4;
                    var elem = (IType)data!;
                    Array arr;
                    if (elem is ILType { IsValueType: true, IsEnum: false } st)
                    {
                        arr = Array.CreateInstance(typeof(ILTypeInstance), lengths);
                        var all = new int[n];
                        // Gives each element a box, turning a running number into one index per
                        // dimension from the last dimension back. With lengths 2 and 3, number 4
                        // gives 4 % 3 = 1 for the last index, then 4 / 3 = 1 for the first, so
                        // element [1, 1]. A zero length makes arr.Length 0, so the loop and its
                        // divisions do not run.
                        for (int flat = 0; flat < arr.Length; flat++)
                        {
                            int rest = flat;
                            for (int d = n - 1; d >= 0; d--)
                            {
                                all[d] = rest % lengths[d];
                                rest /= lengths[d];
                            }
                            arr.SetValue(st.CreateDefault(), all);
                        }
                    }
                    else
                    {
                        arr = Array.CreateInstance(elem.TypeForCLR, lengths);
                    }
                    s[a] = default;
                    s[a].O = arr;
                    return;
                }
            case IntrinsicId.MdArrayGet:
                {
                    var arr = (Array?)s[a].O ?? throw new NullReferenceException();
                    var v = MdElement(arr, Indices(s, a + 1, n - 1), data);
                    s[a] = default;
                    Marshal.ObjectToSlot(v, (IType)data!, ref s[a]);
                    return;
                }
            case IntrinsicId.MdArraySet:
                {
                    var arr = (Array?)s[a].O ?? throw new NullReferenceException();
                    var elem = (IType)data!;
                    // The value lies in the last slot, after the array and n - 2 indices: for a
                    // two-dimensional array n is 4 and the value is at a + 3. A script struct is
                    // copied so that the array does not share a box with the place the value came
                    // from.
                    object? v = Marshal.CodeOf(elem) is ConvCode.ScriptStruct ? Marshal.CopyValue(s[a + n - 1].O) : Marshal.SlotToObject(s[a + n - 1], elem);
                    if (v is not ILTypeInstance) v = Marshal.ToHost(v, arr.GetType().GetElementType()!);
                    arr.SetValue(v, Indices(s, a + 1, n - 2));
                    return;
                }
            case IntrinsicId.MdArrayAddress:
                {
                    var arr = (Array?)s[a].O ?? throw new NullReferenceException();
                    var idx = Indices(s, a + 1, n - 1);
                    s[a] = default;
                    // A script struct element is its own storage; anything else is reached through the array.
                    var element = MdElement(arr, idx, data);
                    // The struct box or the element reference stands as the pointer itself.
                    // MdElement has already filled in a cleared struct element, so its address
                    // leads to storage the array really holds.
                    s[a].O = element is ILTypeInstance { Type.IsValueType: true } ? element : new MdElementRef(arr, idx);
                    return;
                }
            case IntrinsicId.DelegateCombine:
                s[a].O = DelegateManager.Combine(s[a].O, s[a + 1].O);
                return;
            case IntrinsicId.DelegateRemove:
                s[a].O = DelegateManager.Remove(s[a].O, s[a + 1].O);
                return;
            case IntrinsicId.GetTypeOf:
                {
                    var o = s[a].O ?? throw new NullReferenceException();
                    // A script instance answers with the domain's runtime type for its script
                    // type; o.GetType() would give the host class that carries it.
                    s[a].O = o is ILTypeInstance inst ? intp.Domain.GetRuntimeType(inst.Type) : o.GetType();
                    return;
                }
            case IntrinsicId.MemberwiseClone:
                {
                    // A script object's fields are its own: the copy gets them (structs in them copied, as values
                    // are), not the original's side with its host halves and field pointers.
                    var o = Receiver(s[a]);
                    s[a] = default;
                    s[a].O = o is ILTypeInstance inst ? inst.MemberwiseCopy() : Marshal.ShallowCopy(o);
                    return;
                }
            case IntrinsicId.ObjectToString:
                {
                    var o = Receiver(s[a]);
                    s[a] = default;
                    s[a].O = o is ILTypeInstance inst ? inst.Type.FullName : o.ToString();
                    return;
                }
            case IntrinsicId.ObjectGetHashCode:
                {
                    var o = Receiver(s[a]);
                    s[a] = default;
                    // Structs hash by their fields and everything else by identity. This must stay
                    // in step with ObjectEquals below, which compares the same way, or equal
                    // structs could get different hash codes.
                    s[a].I4 = o is ILTypeInstance { Type.IsValueType: true } sv ? Marshal.FieldsHash(sv) : RuntimeHelpers.GetHashCode(o);
                    return;
                }
            case IntrinsicId.ObjectEquals:
                {
                    var o = Receiver(s[a]);
                    var other = s[a + 1].O;
                    s[a] = default;
                    s[a].I4 = (o is ILTypeInstance { Type.IsValueType: true } sv
                        ? other is ILTypeInstance ov && ov.Type == sv.Type && Marshal.FieldsEqual(sv, ov)
                        : ReferenceEquals(o, other)) ? 1 : 0;
                    return;
                }
            case IntrinsicId.EnumToString:
                {
                    var t = (ILType)data!;
                    var tmp = default(Slot);
                    // The receiver is an address, so the enum's number is first loaded into a
                    // temporary slot, which EnumName then reads as a value.
                    PtrOps.Load(s[a], Marshal.CodeOf(t), t, ref tmp);
                    s[a] = default;
                    s[a].O = EnumName(t, tmp);
                    return;
                }
            case IntrinsicId.BaseCtorNoop:
                return;
            case IntrinsicId.HostBaseCtor:
                {
                    var ctor = (System.Reflection.ConstructorInfo)data!;
                    // Without a host half there is nothing to construct, and the arguments are
                    // ignored. Otherwise the constructor is invoked on the existing half, which
                    // runs its body on that object instead of creating a second one.
                    if (s[a].O is not ILTypeInstance { CLRInstance: { } half }) return;
                    var ps = ctor.GetParameters();
                    var args = new object?[ps.Length];
                    for (int k = 0; k < ps.Length; k++)
                    {
                        var pt = ps[k].ParameterType;
                        args[k] = Marshal.ToHost(Marshal.SlotToObject(s[a + 1 + k], intp.Domain.GetCLRType(pt)), pt);
                    }
                    try
                    {
                        ctor.Invoke(half, args);
                    }
                    catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
                    {
                        // Reflection wraps what the constructor throws. Rethrowing the inner
                        // exception with its stack trace lets script catch clauses match its real
                        // type.
                        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                    }
                    return;
                }
        }
        // Each case above returns or throws, so this is reached only for an id that has no case. A
        // new case has to return too.
        throw new InvalidProgramException("Unknown intrinsic " + id);
    }

    private static object Receiver(in Slot p)
    {
        // Tells an address from an object by what the slot holds: a slot array, a host field
        // reference, an instance side, or an array with an I8 of 0 or more is a pointer to load
        // through. Anything else is the receiver itself. A null receiver throws in both forms.
        if (p.O is Slot[] or HostFieldRef or InstanceSide || p.O is Array && p.I8 >= 0) return PtrOps.LoadRef(p) ?? throw new NullReferenceException();
        return p.O ?? throw new NullReferenceException();
    }

    private static StringBuilder Builder(in Slot p) => (StringBuilder)(PtrOps.LoadRef(p) ?? throw new InvalidOperationException("Interpolated string handler not initialised"));

    private static void AppendFormatted(Interpreter intp, StringBuilder sb, Slot[] s, int a, FormatInfo info)
    {
        var vt = info.ValueType;
        string? text;
        // FormatArg and AlignmentArg are slot offsets from a, negative when the call has no such
        // argument.
        string? format = info.FormatArg >= 0 ? (string?)s[a + info.FormatArg].O : null;
        // Padding needs the finished text, so only holes without alignment take the short way.
        // AppendUnboxed must append nothing when it returns false, or the value would appear
        // twice.
        if (info.AlignmentArg < 0 && AppendUnboxed(sb, s[a + 1], vt, format)) return;
        if (vt is ILType { IsEnum: true } en)
        {
            text = EnumName(en, s[a + 1]);
        }
        else
        {
            var value = Marshal.SlotToObject(s[a + 1], vt);
            // Only an IFormattable value sees the format. A null value gives null text, which
            // becomes empty below and is still padded.
            text = value is IFormattable f ? f.ToString(format, null) : value?.ToString();
        }
        text ??= string.Empty;
        if (info.AlignmentArg >= 0)
        {
            int align = s[a + info.AlignmentArg].I4;
            // A positive alignment sets the text to the right, a negative one to the left: 42 with
            // 5 gets three spaces in front, with -5 three behind. Text already as wide is not cut.
            if (align > 0) text = text.PadLeft(align);
            else if (align < 0) text = text.PadRight(-align);
        }
        sb.Append(text);
    }

    /// <summary>
    /// Appends the common hole values straight from their slot, as the general path would format them (current
    /// culture, no provider) but without boxing the number or making its text first; false for anything else.
    /// </summary>
    private static bool AppendUnboxed(StringBuilder sb, in Slot v, IType vt, string? format)
    {
        // Nullables are turned away because their slot holds a box or null in O, not the number in
        // the fields read below.
        if (vt is not CLRType { NullableOf: null } ct) return false;
        var t = ct.Type;
        // Each type is read from the slot field that holds it. An unsigned int shares I4 with int,
        // so the cast matters: bits that read as -1 must print as 4294967295.
        if (t == typeof(int)) AppendFormattable(sb, v.I4, format);
        else if (t == typeof(long)) AppendFormattable(sb, v.I8, format);
        else if (t == typeof(float)) AppendFormattable(sb, v.R4, format);
        else if (t == typeof(double)) AppendFormattable(sb, v.R8, format);
        else if (t == typeof(uint)) AppendFormattable(sb, (uint)v.I4, format);
        else if (t == typeof(bool)) sb.Append(v.I4 != 0 ? bool.TrueString : bool.FalseString);
        else if (t == typeof(string)) sb.Append((string?)v.O);
        else if (t == typeof(StringBuilder)) sb.Append((StringBuilder?)v.O);
        else return false;
        return true;
    }

    private static void AppendFormattable<T>(StringBuilder sb, T value, string? format)
        where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[64];
        // TryFormat returns false when the text needs more than the 64 characters, as with a
        // format of D100; the fallback then makes a string with the same format and provider.
        if (value.TryFormat(buffer, out int written, format, null)) sb.Append(buffer[..written]);
        else sb.Append(value.ToString(format, null));
    }

    internal static string EnumName(ILType t, in Slot v)
    {
        long raw = t.EnumUnderlying.Kind == StackKind.I8 ? v.I8 : v.I4;
        bool flags = t.Definition.CustomAttributes.Any(c => c.AttributeType.FullName == "System.FlagsAttribute");
        var fields = t.Definition.Fields.Where(f => f.IsLiteral && f.IsStatic).ToList();
        // An exact match wins before any splitting into flags, and where several members share a
        // value the first in field order gives the name.
        foreach (var f in fields)
        {
            if (System.Convert.ToInt64(f.Constant, System.Globalization.CultureInfo.InvariantCulture) == raw) return f.Name;
        }
        if (flags && raw != 0)
        {
            var names = new List<string>();
            long rest = raw;
            // Larger values go first, so a combined member is preferred to its parts. With Read 1,
            // Write 2, ReadWrite 3 and Run 4, the value 7 takes Run, then ReadWrite, and nothing
            // is left for Write or Read. Inserting at the front lists the names in ascending
            // order: ReadWrite, Run.
            foreach (var f in fields.OrderByDescending(f => System.Convert.ToInt64(f.Constant, System.Globalization.CultureInfo.InvariantCulture)))
            {
                long fv = System.Convert.ToInt64(f.Constant, System.Globalization.CultureInfo.InvariantCulture);
                // A member of value 0 is skipped, since it would match whatever bits are left.
                if (fv != 0 && (rest & fv) == fv)
                {
                    names.Insert(0, f.Name);
                    rest &= ~fv;
                }
            }
            // Names are used only if they cover every bit. With the members above, 9 leaves 8
            // unnamed and is printed as the number 9.
            if (rest == 0) return string.Join(", ", names);
        }
        return raw.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Atomic updates of a location the VM keeps in a cell of its own (a local, argument or static slot, a script
    // field's word or reference) run on that cell, as they would natively. Any other location (an element of a host
    // array, a host field) is read and written under one lock shared by every thread.
    private static readonly object AtomicFallback = new();

    /// <summary>The eight bytes holding the number a pointer designates, when the VM keeps it in a cell of its own; else a null ref.</summary>
    private static ref long NumberCell(in Slot p)
    {
        if (p.O is Slot[] slots) return ref slots[(int)p.I8].I8;
        // In a script object I8 says which store is meant: 0 and up is the index of a number word,
        // a negative value is the complement of a reference index. Callers must test the result
        // with IsNullRef before touching it.
        if (p.O is InstanceSide side && p.I8 >= 0) return ref side.Owner.Word((int)p.I8);
        return ref Unsafe.NullRef<long>();
    }

    /// <summary>The reference a pointer designates, when the VM keeps it in a cell of its own; else a null ref.</summary>
    private static ref object? RefCell(in Slot p)
    {
        if (p.O is Slot[] slots) return ref slots[(int)p.I8].O;
        // The complement undoes the encoding: -1 is reference 0 and -3 is reference 2.
        if (p.O is InstanceSide side && p.I8 < 0) return ref side.Owner.Ref(~(int)p.I8);
        return ref Unsafe.NullRef<object?>();
    }

    private static void CompareExchange(Slot[] s, int a, IType t)
    {
        // The pointer is copied out first because slot a is about to receive the old value. The
        // new value lies at a + 1 and the comparand at a + 2.
        var p = s[a];
        if (t.Kind == StackKind.Ref)
        {
            ref var r = ref RefCell(p);
            if (!Unsafe.IsNullRef(ref r))
            {
                var old = Interlocked.CompareExchange(ref r, s[a + 1].O, s[a + 2].O);
                s[a] = default;
                s[a].O = old;
                return;
            }
        }
        else if (t.Kind is StackKind.I4 or StackKind.I8 or StackKind.R4 or StackKind.R8 or StackKind.NI)
        {
            ref long w = ref NumberCell(p);
            if (!Unsafe.IsNullRef(ref w))
            {
                // The exchange has the width of the type, so for a four-byte type the other half
                // of the cell is neither compared nor changed.
                switch (t.Kind)
                {
                    case StackKind.I4: s[a].I4 = Interlocked.CompareExchange(ref Unsafe.As<long, int>(ref w), s[a + 1].I4, s[a + 2].I4); return;
                    case StackKind.R4: s[a].R4 = Interlocked.CompareExchange(ref Unsafe.As<long, float>(ref w), s[a + 1].R4, s[a + 2].R4); return;
                    case StackKind.R8: s[a].R8 = Interlocked.CompareExchange(ref Unsafe.As<long, double>(ref w), s[a + 1].R8, s[a + 2].R8); return;
                    default: s[a].I8 = Interlocked.CompareExchange(ref w, s[a + 1].I8, s[a + 2].I8); return;
                }
            }
        }
        lock (AtomicFallback)
        {
            var cur = default(Slot);
            var code = Marshal.CodeOf(t);
            PtrOps.Load(p, code, t, ref cur);
            // Floats are compared by their bits, as Interlocked does: a NaN matches the same NaN,
            // while 0.0 and -0.0 differ.
            bool same = t.Kind == StackKind.Ref ? ReferenceEquals(cur.O, s[a + 2].O)
                : t.Kind is StackKind.I4 or StackKind.R4 ? cur.I4 == s[a + 2].I4 : cur.I8 == s[a + 2].I8;
            if (same) PtrOps.Store(p, code, s[a + 1], t, false);
            // The old value is returned whether or not the store took place; the caller learns the
            // outcome by comparing it with its comparand.
            s[a] = cur;
        }
    }

    private static void Exchange(Slot[] s, int a, IType t)
    {
        var p = s[a];
        if (t.Kind == StackKind.Ref)
        {
            ref var r = ref RefCell(p);
            if (!Unsafe.IsNullRef(ref r))
            {
                s[a].O = Interlocked.Exchange(ref r, s[a + 1].O);
                // The slot held a pointer, so its index in I8 must go too, or it would stay beside
                // the returned reference.
                s[a].I8 = 0;
                return;
            }
        }
        else if (t.Kind is StackKind.I4 or StackKind.I8 or StackKind.R4 or StackKind.R8 or StackKind.NI)
        {
            ref long w = ref NumberCell(p);
            if (!Unsafe.IsNullRef(ref w))
            {
                // A float or int swaps its own four bytes, as natively; the rest of the cell is left as it was.
                if (t.Kind is StackKind.I4 or StackKind.R4) s[a].I4 = Interlocked.Exchange(ref Unsafe.As<long, int>(ref w), s[a + 1].I4);
                else s[a].I8 = Interlocked.Exchange(ref w, s[a + 1].I8);
                return;
            }
        }
        // Reached for kinds without a number or reference cell, such as structs, and for locations
        // outside the VM's own cells. Load and store stay under one hold of the lock so that no
        // other update made under it falls between them.
        lock (AtomicFallback)
        {
            var cur = default(Slot);
            var code = Marshal.CodeOf(t);
            PtrOps.Load(p, code, t, ref cur);
            PtrOps.Store(p, code, s[a + 1], t, false);
            s[a] = cur;
        }
    }

    private static int AddI4(in Slot p, int delta)
    {
        ref long w = ref NumberCell(p);
        if (!Unsafe.IsNullRef(ref w)) return Interlocked.Add(ref Unsafe.As<long, int>(ref w), delta);
        // An element of an int array has an address of its own, so it is updated atomically in
        // place without the lock.
        if (p.O is int[] arr) return Interlocked.Add(ref arr[(int)p.I8], delta);
        lock (AtomicFallback)
        {
            // The new value is computed and returned, as Interlocked.Add does, so callers get the
            // same result whichever way the update went.
            int v = PtrOps.LoadI4(p) + delta;
            PtrOps.Store(p, ConvCode.I4, new Slot { I4 = v }, null, false);
            return v;
        }
    }

    private static long AddI8(in Slot p, long delta)
    {
        ref long w = ref NumberCell(p);
        // Unlike AddI4 this uses all eight bytes of the cell, so the pointer must designate a
        // 64-bit number.
        if (!Unsafe.IsNullRef(ref w)) return Interlocked.Add(ref w, delta);
        if (p.O is long[] arr) return Interlocked.Add(ref arr[(int)p.I8], delta);
        lock (AtomicFallback)
        {
            long v = PtrOps.LoadI8(p) + delta;
            PtrOps.Store(p, ConvCode.I8, new Slot { I8 = v }, null, false);
            return v;
        }
    }
}
