using Mono.Cecil;

namespace ScriptVM;

public sealed partial class ILType
{
    private readonly Dictionary<MethodDefinition, ILMethod> methods = new();
    private readonly Dictionary<string, ILMethod> genericMethods = new();
    // Read without a lock: megamorphic call sites look their target up here on every call.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<ILMethod, ILMethod> dispatch = new();
    // Read without a lock too: host virtual call sites on script receivers and the host's Equals/GetHashCode/ToString
    // on script objects look here once their own cache is full.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<System.Reflection.MethodBase, ILMethod?> hostOverrides = new();
    private List<(ILType Owner, MethodDefinition Method)>? vtable;
    private Dictionary<MethodDefinition, int>? slotOf;

    /// <summary>The script method <paramref name="def"/> of this type instantiation, closed over <paramref name="methodArgs"/>.</summary>
    internal ILMethod GetMethod(MethodDefinition def, IType[]? methodArgs = null)
    {
        lock (methods)
        {
            if (methodArgs == null || methodArgs.Length == 0)
            {
                if (!methods.TryGetValue(def, out var m))
                {
                    m = new ILMethod(this, def, null);
                    methods[def] = m;
                }
                return m;
            }
            var key = def.MetadataToken.ToUInt32() + ":" + string.Join(",", methodArgs.Select(a => a.FullName));
            if (!genericMethods.TryGetValue(key, out var g))
            {
                g = new ILMethod(this, def, methodArgs);
                genericMethods[key] = g;
            }
            return g;
        }
    }

    /// <summary>A method of this type or of its script bases, by name and parameter count; null when there is none.</summary>
    public ILMethod? GetMethod(string name, int paramCount)
    {
        for (var t = this; t != null; t = t.ScriptBase)
        {
            foreach (var m in t.Definition.Methods)
            {
                if (m.Name == name && m.Parameters.Count == paramCount && !m.HasGenericParameters) return t.GetMethod(m);
            }
        }
        return null;
    }

    /// <summary>The first method that this type itself declares under <paramref name="name"/>, whatever its parameters.</summary>
    public ILMethod? GetDeclaredMethod(string name)
    {
        foreach (var m in Definition.Methods)
        {
            if (m.Name == name && !m.HasGenericParameters) return GetMethod(m);
        }
        return null;
    }

    public IEnumerable<ILMethod> GetMethods() => Definition.Methods.Where(m => !m.HasGenericParameters).Select(m => GetMethod(m));

    /// <summary>The implementation that a virtual or interface call of <paramref name="declared"/> reaches on this type.</summary>
    internal ILMethod ResolveVirtual(ILMethod declared)
    {
        if (dispatch.TryGetValue(declared, out var hit)) return hit;
        var impl = declared.DeclaringType.IsInterface ? ResolveInterface(declared) : ResolveClassVirtual(declared);
        dispatch[declared] = impl;
        return impl;
    }

    private ILMethod ResolveClassVirtual(ILMethod declared)
    {
        var owner = declared.DeclaringType;
        var slots = owner.SlotMap;
        if (!slots.TryGetValue(declared.Definition, out var slot)) return declared;
        var entry = VTable[slot];
        return entry.Owner.GetMethod(entry.Method, declared.GenericArguments.Length > 0 ? declared.GenericArguments : null);
    }

    private ILMethod ResolveInterface(ILMethod declared)
    {
        var args = declared.GenericArguments.Length > 0 ? declared.GenericArguments : null;
        // The class nearest the receiver that names the interface itself maps it, looking from itself upwards, at
        // each level an explicit implementation first, then a public virtual of the same name and signature. A
        // subclass that does not name the interface again keeps its base's mapping, even where it hides the method.
        for (var t = this; t != null; t = t.ScriptBase)
        {
            if (!t.Interfaces.Contains(declared.DeclaringType)) continue;
            for (var u = t; u != null; u = u.ScriptBase)
            {
                if (u.ExplicitImplementation(declared) is { } exp) return exp.WithArgs(args);
                foreach (var m in u.Definition.Methods)
                {
                    if (m.Name != declared.Name || !m.IsVirtual || m.IsStatic || !m.IsPublic) continue;
                    var cand = u.GetMethod(m);
                    if (SameSignature(cand, declared)) return ResolveClassVirtual(cand).WithArgs(args);
                }
            }
        }
        // Not named as such anywhere (a variant match of a generic interface): the nearest match of either kind.
        for (var t = this; t != null; t = t.ScriptBase)
        {
            if (t.ExplicitImplementation(declared) is { } exp) return exp.WithArgs(args);
        }
        for (var t = this; t != null; t = t.ScriptBase)
        {
            foreach (var m in t.Definition.Methods)
            {
                if (m.Name != declared.Name || !m.IsVirtual || m.IsStatic) continue;
                var cand = t.GetMethod(m);
                if (!SameSignature(cand, declared)) continue;
                return ResolveClassVirtual(cand).WithArgs(args);
            }
        }
        if (declared.Definition.HasBody) return declared;
        throw new MissingMethodException($"{FullName} does not implement {declared}");
    }

    /// <summary>The method this type itself declares as the explicit implementation of <paramref name="declared"/>, or null.</summary>
    private ILMethod? ExplicitImplementation(ILMethod declared)
    {
        foreach (var m in Definition.Methods)
        {
            foreach (var ov in m.Overrides)
            {
                if (ov.Name == declared.Name && Domain.ResolveType(ov.DeclaringType, Context) == declared.DeclaringType
                    && SameSignature(GetMethod(m), declared))
                {
                    return GetMethod(m);
                }
            }
        }
        return null;
    }

    /// <summary>The script method that overrides or implements the host virtual <paramref name="method"/>, or null.</summary>
    public ILMethod? FindHostOverride(System.Reflection.MethodBase method)
    {
        if (hostOverrides.TryGetValue(method, out var hit)) return hit;
        var found = SearchHostOverride(method);
        hostOverrides[method] = found;
        return found;
    }

    private ILMethod? SearchHostOverride(System.Reflection.MethodBase method)
    {
        var ps = method.GetParameters();
        for (var t = this; t != null; t = t.ScriptBase)
        {
            foreach (var m in t.Definition.Methods)
            {
                if (m.IsStatic || !m.IsVirtual) continue;
                foreach (var ov in m.Overrides)
                {
                    if (ov.Name != method.Name) continue;
                    if (Domain.ResolveType(ov.DeclaringType, t.Context) is CLRType ct && ct.Type == method.DeclaringType
                        && ParamsMatch(t.GetMethod(m), ps))
                    {
                        return t.GetMethod(m);
                    }
                }
            }
        }
        for (var t = this; t != null; t = t.ScriptBase)
        {
            foreach (var m in t.Definition.Methods)
            {
                if (m.IsStatic || !m.IsVirtual || m.Name != method.Name || m.HasGenericParameters) continue;
                var cand = t.GetMethod(m);
                if (ParamsMatch(cand, ps)) return cand;
            }
        }
        return null;
    }

    private static bool ParamsMatch(ILMethod m, System.Reflection.ParameterInfo[] ps)
    {
        if (m.ParameterCount != ps.Length) return false;
        for (int i = 0; i < ps.Length; i++)
        {
            var mine = m.ParamTypes[i];
            var theirs = ps[i].ParameterType;
            if (mine.TypeForCLR != theirs) return false;
        }
        return true;
    }

    internal static bool SameSignature(ILMethod a, ILMethod b)
    {
        if (a.ParameterCount != b.ParameterCount || a.Definition.GenericParameters.Count != b.Definition.GenericParameters.Count) return false;
        var pa = a.OpenParamTypes;
        var pb = b.OpenParamTypes;
        for (int i = 0; i < pa.Length; i++)
        {
            if (pa[i] != pb[i]) return false;
        }
        return true;
    }

    private Dictionary<MethodDefinition, int> SlotMap
    {
        get
        {
            if (slotOf == null) _ = VTable;
            return slotOf!;
        }
    }

    private List<(ILType Owner, MethodDefinition Method)> VTable
    {
        get
        {
            var v = vtable;
            if (v != null) return v;
            lock (initLock)
            {
                if (vtable != null) return vtable;
                BuildVTable();
                return vtable!;
            }
        }
    }

    private void BuildVTable()
    {
        var table = new List<(ILType, MethodDefinition)>();
        var map = new Dictionary<MethodDefinition, int>();
        var baseT = ScriptBase;
        if (baseT != null)
        {
            table.AddRange(baseT.VTable);
            foreach (var kv in baseT.SlotMap) map[kv.Key] = kv.Value;
        }
        foreach (var m in Definition.Methods)
        {
            if (!m.IsVirtual || m.IsStatic) continue;
            int slot = -1;
            foreach (var ov in m.Overrides)
            {
                var ovType = Domain.ResolveType(ov.DeclaringType, Context);
                if (ovType is ILType ot && !ot.IsInterface)
                {
                    var ovDef = ov.Resolve();
                    if (ovDef != null && map.TryGetValue(ovDef, out var s)) slot = s;
                }
            }
            if (slot < 0 && !m.IsNewSlot && baseT != null)
            {
                var mine = GetMethod(m);
                for (int i = table.Count - 1; i >= 0; i--)
                {
                    var (owner, cand) = table[i];
                    if (cand.Name == m.Name && SameSignature(owner.GetMethod(cand), mine))
                    {
                        slot = i;
                        break;
                    }
                }
            }
            if (slot < 0)
            {
                slot = table.Count;
                table.Add((this, m));
            }
            else
            {
                table[slot] = (this, m);
            }
            map[m] = slot;
        }
        slotOf = map;
        vtable = table;
    }
}
