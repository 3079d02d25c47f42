using System.Collections.Concurrent;
using System.Reflection;
using Mono.Cecil;

namespace ScriptVM;

/// <summary>Finds the host method or field that a script's member reference names, matching signatures structurally.</summary>
internal static class HostMethodResolver
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private static readonly ConcurrentDictionary<(Type, string, string), MethodBase> Cache = new();

    public static MethodBase Resolve(Type declaring, MethodReference mr, Type[]? methodArgs)
    {
        var key = (declaring, mr.FullName, methodArgs == null ? "" : string.Join(",", methodArgs.Select(a => a.AssemblyQualifiedName)));
        return Cache.GetOrAdd(key, _ => Find(declaring, mr, methodArgs));
    }

    private static MethodBase Find(Type declaring, MethodReference mr, Type[]? methodArgs)
    {
        var er = mr is GenericInstanceMethod g ? g.ElementMethod : mr;
        var open = declaring.IsConstructedGenericType ? declaring.GetGenericTypeDefinition() : declaring;
        IEnumerable<MethodBase> candidates = er.Name == ".ctor"
            ? open.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            : er.Name == ".cctor"
                ? Array.Empty<MethodBase>()
                : AllMethods(open).Where(m => m.Name == er.Name);
        MethodBase? found = null;
        foreach (var c in candidates)
        {
            if (c.IsStatic == er.HasThis) continue;
            var ps = c.GetParameters();
            if (ps.Length != er.Parameters.Count) continue;
            int arity = c.IsGenericMethodDefinition ? c.GetGenericArguments().Length : 0;
            if (arity != er.GenericParameters.Count) continue;
            bool ok = true;
            for (int i = 0; i < ps.Length && ok; i++) ok = Matches(ps[i].ParameterType, er.Parameters[i].ParameterType);
            if (ok && c is MethodInfo mi) ok = Matches(mi.ReturnType, er.ReturnType);
            if (!ok) continue;
            found = c;
            break;
        }
        if (found == null) throw new MissingMethodException($"Host method not found: {mr.FullName}");
        if (declaring.IsConstructedGenericType && found.DeclaringType!.IsGenericTypeDefinition)
        {
            var closedDecl = declaring;
            while (closedDecl.IsConstructedGenericType && closedDecl.GetGenericTypeDefinition() != found.DeclaringType)
                closedDecl = closedDecl.BaseType!;
            found = MethodBase.GetMethodFromHandle(found.MethodHandle, closedDecl.TypeHandle)!;
        }
        if (methodArgs != null && methodArgs.Length > 0) found = ((MethodInfo)found).MakeGenericMethod(methodArgs);
        return found;
    }

    private static IEnumerable<MethodInfo> AllMethods(Type t)
    {
        for (var x = t; x != null; x = x.BaseType)
        {
            foreach (var m in x.GetMethods(All | BindingFlags.DeclaredOnly)) yield return m;
            if (x.IsConstructedGenericType) break;
        }
        if (t.IsInterface)
        {
            foreach (var i in t.GetInterfaces())
                foreach (var m in i.GetMethods(All)) yield return m;
        }
    }

    private static bool Matches(Type r, TypeReference c)
    {
        while (c is IModifierType mt) c = mt.ElementType;
        switch (c)
        {
            case GenericParameter gp:
                if (!r.IsGenericParameter) return false;
                return gp.Type == GenericParameterType.Method
                    ? r.IsGenericMethodParameter && r.GenericParameterPosition == gp.Position
                    : r.IsGenericTypeParameter && r.GenericParameterPosition == gp.Position;
            case ByReferenceType br:
                return r.IsByRef && Matches(r.GetElementType()!, br.ElementType);
            case PointerType pt:
                return r.IsPointer && Matches(r.GetElementType()!, pt.ElementType);
            case ArrayType at:
                return r.IsArray && r.GetArrayRank() == at.Rank && (at.Rank != 1 || r.IsSZArray) && Matches(r.GetElementType()!, at.ElementType);
            case GenericInstanceType git:
                {
                    if (!r.IsGenericType || r.IsGenericTypeDefinition && !r.ContainsGenericParameters) return false;
                    var def = r.GetGenericTypeDefinition();
                    if (!NameMatches(def, git.ElementType)) return false;
                    var ra = r.GetGenericArguments();
                    if (ra.Length != git.GenericArguments.Count) return false;
                    for (int i = 0; i < ra.Length; i++)
                    {
                        if (!Matches(ra[i], git.GenericArguments[i])) return false;
                    }
                    return true;
                }
        }
        if (r.IsGenericParameter || r.IsByRef || r.IsArray || r.IsPointer) return false;
        if (r.IsGenericType && !r.IsGenericTypeDefinition) return false;
        return NameMatches(r, c);
    }

    private static bool NameMatches(Type r, TypeReference c)
    {
        var name = r.IsNested ? NestedName(r) : (string.IsNullOrEmpty(r.Namespace) ? r.Name : r.Namespace + "." + r.Name);
        return name == c.FullName;
    }

    private static string NestedName(Type r) =>
        r.IsNested ? (r.DeclaringType!.IsNested ? NestedName(r.DeclaringType) : Full(r.DeclaringType)) + "/" + r.Name : Full(r);

    private static string Full(Type t) => string.IsNullOrEmpty(t.Namespace) ? t.Name : t.Namespace + "." + t.Name;

    /// <summary>The method a host value type itself declares for <paramref name="target"/>, or null when the call needs a box.</summary>
    public static MethodInfo? FindOnValueType(Type valueType, MethodBase target)
    {
        var dt = target.DeclaringType!;
        if (dt.IsInterface)
        {
            if (!dt.IsAssignableFrom(valueType)) return null;
            var map = valueType.GetInterfaceMap(dt);
            for (int i = 0; i < map.InterfaceMethods.Length; i++)
            {
                if (map.InterfaceMethods[i] == target || map.InterfaceMethods[i].MetadataToken == target.MetadataToken
                    && map.InterfaceMethods[i].Name == target.Name)
                {
                    var t = map.TargetMethods[i];
                    return t.DeclaringType == valueType ? t : null;
                }
            }
            return null;
        }
        if (dt == valueType) return target as MethodInfo;
        var ps = target.GetParameters().Select(p => p.ParameterType).ToArray();
        var m = valueType.GetMethod(target.Name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly, null, ps, null);
        return m != null && m.DeclaringType == valueType ? m : null;
    }

    public static FieldInfo ResolveField(Type declaring, FieldReference fr)
    {
        return declaring.GetField(fr.Name, All) ?? throw new MissingFieldException(declaring.FullName, fr.Name);
    }
}
