/*
 * Turns a Cecil type reference from script metadata into the domain's own type object. ResolveType
 * peels wrappers such as by-ref, modifiers and arrays by calling itself on the element type with
 * the same generic context, then ends in the caches behind GetILType, GetCLRType, GetByRefType or
 * GetNullableOfScript, which return one shared object per key. IsScriptScope decides whether a
 * named type is looked up among the script definitions or on the host.
 */
using Mono.Cecil;

namespace ScriptVM;

public sealed partial class ScriptDomain
{
    /// <summary>Resolves a type of a signature or body, closing generic parameters with <paramref name="ctx"/>.</summary>
    internal IType ResolveType(TypeReference tr, GenericContext ctx)
    {
        switch (tr)
        {
            case GenericParameter gp:
                {
                    // Position counts within its own owner, so parameter 0 of a method and
                    // parameter 0 of its type are different things and need separate argument
                    // lists.
                    var args = gp.Type == GenericParameterType.Method ? ctx.MethodArgs : ctx.TypeArgs;
                    if (args == null || gp.Position >= args.Length)
                        throw new NotSupportedException("Open generic parameter " + gp.FullName + " has no argument here");
                    return args[gp.Position];
                }
            case ByReferenceType br:
                return GetByRefType(ResolveType(br.ElementType, ctx));
            case RequiredModifierType rm:
                return ResolveType(rm.ElementType, ctx);
            case OptionalModifierType om:
                return ResolveType(om.ElementType, ctx);
            case PinnedType pt:
                return ResolveType(pt.ElementType, ctx);
            case ArrayType at:
                {
                    var elem = ResolveType(at.ElementType, ctx);
                    // MakeArrayType(1) would give the runtime's T[*] rather than T[], and
                    // RuntimeTypeOf recognises only the latter through IsSZArray.
                    var host = at.Rank == 1 ? elem.TypeForCLR.MakeArrayType() : elem.TypeForCLR.MakeArrayType(at.Rank);
                    // The element joins the cache key, keeping arrays of two script types apart
                    // even where their host array type is the same.
                    return GetCLRType(host, elem is CLRType ? null : elem);
                }
            case GenericInstanceType git:
                {
                    var args = git.GenericArguments.Select(a => ResolveType(a, ctx)).ToArray();
                    var elemRef = git.ElementType;
                    if (IsScriptScope(elemRef))
                    {
                        var def = FindScriptDefinition(elemRef) ?? throw new TypeLoadException("Unknown script type " + elemRef.FullName);
                        return GetILType(def, args);
                    }
                    var open = HostTypeResolver.Resolve(elemRef);
                    // A script struct has no host type of its own to close Nullable<> over; script
                    // enums go on to MakeGenericType with their TypeForCLR.
                    if (open == typeof(Nullable<>) && args[0] is ILType { IsEnum: false } ns) return GetNullableOfScript(ns);
                    return GetCLRType(open.MakeGenericType(args.Select(a => a.TypeForCLR).ToArray()));
                }
            case PointerType:
            case FunctionPointerType:
                throw new NotSupportedException("Pointer types are not supported: " + tr.FullName);
        }
        if (IsScriptScope(tr))
        {
            var def = FindScriptDefinition(tr) ?? throw new TypeLoadException("Unknown script type " + tr.FullName);
            // A bare definition of a generic type takes the arguments of the context when there
            // are any.
            if (def.HasGenericParameters && ctx.TypeArgs != null && tr is TypeDefinition)
                return GetILType(def, ctx.TypeArgs);
            return GetILType(def, null);
        }
        return GetCLRType(HostTypeResolver.Resolve(tr));
    }
}
