/*
 * Recognizes calls to certain host library methods and compiles them to a CallIntrinsic
 * instruction instead of an ordinary call. TryIntrinsic matches the declaring type, method name
 * and parameter count, then picks an intrinsic id and a data object for what the instruction must
 * know beyond its arguments, such as an element type. The arguments are first brought to
 * consecutive stack slots, so that one instruction can name the first slot and the count;
 * FinishCall then closes the call with the return type. A false result comes before any
 * instruction is emitted, so the caller can still compile the call another way.
 */
using System.Runtime.CompilerServices;
using Mono.Cecil;

namespace ScriptVM;

internal sealed partial class MethodCompiler
{
    /// <summary>
    /// The n arguments must be the top n entries of the compile-time stack, and newobj tells a
    /// constructor that makes a new value from one called on an existing address. The margs array
    /// holds the method's own type arguments and may be null, so each use checks it or relies on a
    /// method that is generic.
    /// </summary>
    private bool TryIntrinsic(MethodReference mr, IType declType, IType[]? margs, bool newobj, int n, IType retType)
    {
        // Only host types are matched here; a method declared by a script type leaves at once.
        if (declType is not CLRType ct) return false;
        var t = ct.Type;
        if (t.IsArray && !t.IsSZArray && mr.DeclaringType is Mono.Cecil.ArrayType mdType)
        {
            // The runtime's own methods of a multi-dimensional array: its element type may be a script type.
            IntrinsicId? md = mr.Name switch
            {
                ".ctor" when newobj => IntrinsicId.MdArrayNew,
                "Get" => IntrinsicId.MdArrayGet,
                "Set" => IntrinsicId.MdArraySet,
                "Address" => IntrinsicId.MdArrayAddress,
                _ => null,
            };
            // Any other method on such an array, GetLength for instance, is not one of the four
            // and goes back to the caller.
            if (md == null) return false;
            // Pending reads are written to their stack slots first. With depth 5 and n 3 the
            // arguments are entries 2, 3 and 4, and the instruction gets the slot of entry 2 and
            // the count 3.
            MaterializeFrom(depth - n);
            Emit(Op.CallIntrinsic, Canon(depth - n), n, 0, (int)md.Value, Resolve(mdType.ElementType));
            FinishCall(n, retType);
            return true;
        }
        var name = mr.Name;
        int pc = mr.Parameters.Count;
        IntrinsicId? id = null;
        object? data = null;
        // The branches run from special to general. The two char span cases below must stay ahead
        // of the general span case, whose table has no entry for a by-ref constructor or ToString
        // and would end the search with null.
        if (t == typeof(DefaultInterpolatedStringHandler))
        {
            switch (name)
            {
                case ".ctor":
                    // A handler made while other values are on the stack (inside a protected block, for one) comes
                    // by newobj and is stored afterwards.
                    id = newobj ? IntrinsicId.StrHandlerNew : IntrinsicId.StrHandlerCtor;
                    break;
                case "AppendLiteral":
                    id = IntrinsicId.StrHandlerAppendLiteral;
                    break;
                case "AppendFormatted":
                    {
                        id = IntrinsicId.StrHandlerAppendFormatted;
                        var er = mr is GenericInstanceMethod g ? g.ElementMethod : mr;
                        // AppendFormatted<T> gives the type as its type argument. The overloads
                        // without one give it as the type of their first parameter, read from the
                        // generic definition when there is one.
                        var valueType = margs != null && margs.Length > 0
                            ? margs[0]
                            : domain.ResolveType(er.Parameters[0].ParameterType, ctx);
                        if (valueType.TypeForCLR == typeof(ReadOnlySpan<char>)) valueType = domain.GetCLRType(typeof(string));
                        // Member references carry no parameter names: take them from the host method.
                        var hostParams = HostMethodResolver.Resolve(t, mr, margs?.Select(x => x.TypeForCLR).ToArray()).GetParameters();
                        // Both are argument positions counted from the handler itself, with -1 for
                        // an absent one.
                        int align = -1, format = -1;
                        // Parameter 0 is the value, so the search starts at 1, and k + 1 allows
                        // for the handler in front. For (value, alignment, format) this gives
                        // align 2 and format 3; for (value, format) it gives align -1 and format
                        // 2.
                        for (int k = 1; k < hostParams.Length; k++)
                        {
                            if (hostParams[k].Name == "alignment") align = k + 1;
                            if (hostParams[k].Name == "format") format = k + 1;
                        }
                        data = new FormatInfo(valueType, align, format);
                        break;
                    }
                case "ToStringAndClear":
                    id = IntrinsicId.StrHandlerToString;
                    break;
                case "ToString":
                    id = IntrinsicId.StrHandlerText;
                    break;
            }
        }
        else if ((t == typeof(ReadOnlySpan<char>) || t == typeof(Span<char>)) && name == ".ctor" && pc == 1 && mr.Parameters[0].ParameterType.IsByReference)
        {
            // With newobj the span is a new value on the stack; otherwise the constructor is
            // called on the address of an existing one.
            id = newobj ? IntrinsicId.SpanFromRefNew : IntrinsicId.SpanFromRef;
        }
        else if ((t == typeof(ReadOnlySpan<char>) || t == typeof(Span<char>)) && name == "ToString" && pc == 0)
        {
            id = IntrinsicId.SpanToString;
        }
        else if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Span<>) || t.GetGenericTypeDefinition() == typeof(ReadOnlySpan<>)))
        {
            // Spans over arrays (and read-only spans of char over strings) as views the VM can hold in a slot.
            id = (name, pc) switch
            {
                ("op_Implicit", 1) when mr.Parameters[0].ParameterType.IsArray => IntrinsicId.SpanOverArray,
                ("op_Implicit", 1) => IntrinsicId.StringToSpan,
                (".ctor", 1 or 3) when mr.Parameters[0].ParameterType.IsArray => IntrinsicId.SpanOverArray,
                ("get_Length", 0) => IntrinsicId.SpanLength,
                ("get_IsEmpty", 0) => IntrinsicId.SpanLength,
                ("get_Item", 1) => IntrinsicId.SpanItem,
                ("Slice", 1 or 2) => IntrinsicId.SpanSlice,
                ("ToArray", 0) => IntrinsicId.SpanToArray,
                ("CopyTo", 1) => IntrinsicId.SpanCopyTo,
                ("TryCopyTo", 1) => IntrinsicId.SpanTryCopyTo,
                ("Fill", 1) => IntrinsicId.SpanFill,
                ("Clear", 0) => IntrinsicId.SpanClear,
                _ => null,
            };
            // Copies, fills and clears need the element type; the rest, how the view was reached.
            data = id is IntrinsicId.SpanCopyTo or IntrinsicId.SpanTryCopyTo or IntrinsicId.SpanFill or IntrinsicId.SpanClear
                ? DeclaringArgs(mr.DeclaringType)![0]
                : (name == "get_IsEmpty", newobj, !newobj && name == ".ctor");
        }
        else if (t == typeof(string) && name == "op_Implicit" && retType.TypeForCLR == typeof(ReadOnlySpan<char>))
        {
            id = IntrinsicId.StringToSpan;
        }
        else if (t == typeof(string) && name == "Concat" && pc >= 2
                 && mr.Parameters.All(p => p.ParameterType.FullName.StartsWith("System.ReadOnlySpan`1", StringComparison.Ordinal)))
        {
            id = IntrinsicId.ConcatSpans;
        }
        else if (t == typeof(MemoryExtensions) && name == "AsSpan" && pc == 1 && mr.Parameters[0].ParameterType.FullName == "System.String")
        {
            id = IntrinsicId.StringToSpan;
        }
        else if (t == typeof(MemoryExtensions) && name == "AsSpan" && pc is 2 or 3
                 && (mr.Parameters[0].ParameterType.FullName == "System.String" || mr.Parameters[0].ParameterType.IsArray)
                 && mr.Parameters[1].ParameterType.FullName == "System.Int32")
        {
            id = IntrinsicId.SpanSlice;
            // The three flags have the same order as in the general span case: asked for IsEmpty,
            // made by newobj, constructor called on an address. None holds for AsSpan, whose first
            // argument is the string or array itself.
            data = (false, false, false);
        }
        else if (t == typeof(MemoryExtensions) && name == "AsSpan" && pc == 1 && mr.Parameters[0].ParameterType.IsArray)
        {
            id = IntrinsicId.SpanOverArray;
            data = (false, false, false);
        }
        else if (t == typeof(RuntimeHelpers) && name == "InitializeArray")
        {
            id = IntrinsicId.InitializeArray;
        }
        else if (t == typeof(Monitor) && name == "Enter" && pc == 2)
        {
            id = IntrinsicId.MonitorEnter;
        }
        else if (t == typeof(Interlocked))
        {
            // The type comes from the type argument, or else from what the first by-ref parameter
            // points to. Increment(ref long) has no type argument and gives long, whose kind I8
            // picks the 64-bit form below. It is null when neither source yields a type.
            var valueType = margs != null && margs.Length > 0 ? margs[0] : pc > 0 ? ElementOf(mr.Parameters[0].ParameterType) : null;
            switch (name)
            {
                case "CompareExchange" when valueType != null:
                    id = IntrinsicId.InterlockedCompareExchange;
                    data = valueType;
                    break;
                case "Exchange" when valueType != null:
                    id = IntrinsicId.InterlockedExchange;
                    data = valueType;
                    break;
                default:
                    // A null type or a pair not listed, such as Read, gives a null id, and the
                    // call is left to the caller.
                    id = (name, valueType?.Kind) switch
                    {
                        ("Increment", StackKind.I4) => IntrinsicId.InterlockedIncrementI4,
                        ("Decrement", StackKind.I4) => IntrinsicId.InterlockedDecrementI4,
                        ("Add", StackKind.I4) => IntrinsicId.InterlockedAddI4,
                        ("Increment", StackKind.I8) => IntrinsicId.InterlockedIncrementI8,
                        ("Decrement", StackKind.I8) => IntrinsicId.InterlockedDecrementI8,
                        ("Add", StackKind.I8) => IntrinsicId.InterlockedAddI8,
                        _ => null,
                    };
                    break;
            }
        }
        else if (t == typeof(Activator) && name == "CreateInstance" && margs?.Length == 1 && pc == 0)
        {
            id = IntrinsicId.CreateInstanceOfT;
            // The type argument travels as data because the call has no arguments that could carry
            // it.
            data = margs[0];
        }
        else if (t == typeof(Type) && name == "GetTypeFromHandle")
        {
            id = IntrinsicId.TypeFromHandle;
        }
        else if (ct.IsNullable)
        {
            // The underlying type goes along with each of these operations, int for a
            // Nullable<int>.
            var under = DeclaringArgs(mr.DeclaringType)![0];
            data = under;
            id = name switch
            {
                ".ctor" => newobj ? IntrinsicId.NullableNew : IntrinsicId.NullableCtor,
                "get_HasValue" => IntrinsicId.NullableHasValue,
                "get_Value" => IntrinsicId.NullableValue,
                "GetValueOrDefault" => IntrinsicId.NullableGetValueOrDefault,
                "ToString" => IntrinsicId.NullableToString,
                "GetHashCode" => IntrinsicId.NullableGetHashCode,
                "Equals" => IntrinsicId.NullableEquals,
                _ => null,
            };
        }
        else if (t == typeof(Array) && (name, pc) is ("Clone", 0) or ("Copy", 3) or ("Copy", 5) or ("CopyTo", 2) or ("Resize", 2))
        {
            // Script struct elements are objects of their own: copies of the array get copies of them.
            id = name switch
            {
                "Clone" => IntrinsicId.ArrayClone,
                "Copy" => IntrinsicId.ArrayCopy,
                "CopyTo" => IntrinsicId.ArrayCopyTo,
                _ => IntrinsicId.ArrayResize,
            };
            // Resize is the generic one of the four names, so its element type is known from the
            // call; the others pass null.
            data = name == "Resize" ? margs![0] : null;
        }
        else if (t == typeof(Delegate) && pc == 2 && name is "Combine" or "Remove")
        {
            id = name == "Combine" ? IntrinsicId.DelegateCombine : IntrinsicId.DelegateRemove;
        }
        else if ((t == typeof(object) || t == typeof(Exception)) && name == "GetType" && pc == 0)
        {
            id = IntrinsicId.GetTypeOf;
        }
        else if (t == typeof(object) && name == "MemberwiseClone" && pc == 0)
        {
            id = IntrinsicId.MemberwiseClone;
        }
        // Reached both when no branch matched and when a branch found the type but not the method.
        // Nothing has been emitted so far and the stack is unchanged.
        if (id == null) return false;
        MaterializeFrom(depth - n);
        Emit(Op.CallIntrinsic, Canon(depth - n), n, 0, (int)id.Value, data);
        FinishCall(n, retType);
        return true;
    }

    /// <summary>
    /// Gives null for a parameter that is not by reference, which the Interlocked case treats as no
    /// match.
    /// </summary>
    private IType? ElementOf(TypeReference tr) =>
        tr is ByReferenceType br ? Resolve(br.ElementType) : null;
}
