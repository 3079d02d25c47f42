using System.Runtime.CompilerServices;
using Mono.Cecil;

namespace ScriptVM;

internal sealed partial class MethodCompiler
{
    private bool TryIntrinsic(MethodReference mr, IType declType, IType[]? margs, bool newobj, int n, IType retType)
    {
        if (declType is not CLRType ct) return false;
        var t = ct.Type;
        var name = mr.Name;
        int pc = mr.Parameters.Count;
        IntrinsicId? id = null;
        object? data = null;
        if (t == typeof(DefaultInterpolatedStringHandler))
        {
            switch (name)
            {
                case ".ctor" when !newobj:
                    id = IntrinsicId.StrHandlerCtor;
                    break;
                case "AppendLiteral":
                    id = IntrinsicId.StrHandlerAppendLiteral;
                    break;
                case "AppendFormatted":
                    {
                        id = IntrinsicId.StrHandlerAppendFormatted;
                        var er = mr is GenericInstanceMethod g ? g.ElementMethod : mr;
                        var valueType = margs != null && margs.Length > 0
                            ? margs[0]
                            : domain.ResolveType(er.Parameters[0].ParameterType, ctx);
                        if (valueType.TypeForCLR == typeof(ReadOnlySpan<char>)) valueType = domain.GetCLRType(typeof(string));
                        // Member references carry no parameter names: take them from the host method.
                        var hostParams = HostMethodResolver.Resolve(t, mr, margs?.Select(x => x.TypeForCLR).ToArray()).GetParameters();
                        int align = -1, format = -1;
                        for (int k = 1; k < hostParams.Length; k++)
                        {
                            if (hostParams[k].Name == "alignment") align = k + 1;
                            if (hostParams[k].Name == "format") format = k + 1;
                        }
                        data = new FormatInfo(valueType, align, format);
                        break;
                    }
                case "ToStringAndClear":
                case "ToString":
                    id = IntrinsicId.StrHandlerToString;
                    break;
            }
        }
        else if (t == typeof(ReadOnlySpan<char>) || t == typeof(Span<char>))
        {
            if (name == ".ctor" && pc == 1 && mr.Parameters[0].ParameterType.IsByReference)
                id = newobj ? IntrinsicId.SpanFromRefNew : IntrinsicId.SpanFromRef;
            else if (name == "ToString" && pc == 0)
                id = IntrinsicId.SpanToString;
            else if (name == "op_Implicit" && pc == 1)
                id = IntrinsicId.StringToSpan;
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
                case "Increment" when valueType?.Kind == StackKind.I4:
                    id = IntrinsicId.InterlockedIncrementI4;
                    break;
                case "Decrement" when valueType?.Kind == StackKind.I4:
                    id = IntrinsicId.InterlockedDecrementI4;
                    break;
                case "Add" when valueType?.Kind == StackKind.I4:
                    id = IntrinsicId.InterlockedAddI4;
                    break;
            }
        }
        else if (t == typeof(Activator) && name == "CreateInstance" && margs?.Length == 1 && pc == 0)
        {
            id = IntrinsicId.CreateInstanceOfT;
            data = margs[0];
        }
        else if (t == typeof(Type) && name == "GetTypeFromHandle")
        {
            id = IntrinsicId.TypeFromHandle;
        }
        else if (ct.IsNullable)
        {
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
        else if (t == typeof(Delegate) && pc == 2 && name is "Combine" or "Remove")
        {
            id = name == "Combine" ? IntrinsicId.DelegateCombine : IntrinsicId.DelegateRemove;
        }
        else if ((t == typeof(object) || t == typeof(Exception)) && name == "GetType" && pc == 0)
        {
            id = IntrinsicId.GetTypeOf;
        }
        if (id == null) return false;
        MaterializeFrom(depth - n);
        Emit(Op.CallIntrinsic, Canon(depth - n), n, 0, (int)id.Value, data);
        FinishCall(n, retType);
        return true;
    }

    private IType? ElementOf(TypeReference tr) =>
        tr is ByReferenceType br ? Resolve(br.ElementType) : null;
}
