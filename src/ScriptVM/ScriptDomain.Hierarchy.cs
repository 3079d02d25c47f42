using Mono.Cecil;

namespace ScriptVM;

// Class-hierarchy analysis of virtual and interface calls on script types. The set of script types is closed once code
// relies on it: every script assembly is loaded before a call site is prepared against the set (a later load is then
// refused), and no host type can derive from a script class or implement a script interface. So when every concrete
// script type that can be the receiver resolves a slot to one and the same body, a call of that slot is in effect a
// direct call that only checks its receiver for null.
//
// The analysis gives up (the call stays virtual) wherever it cannot see every receiver: a generic type or method
// anywhere in the chain (an open definition stands for instantiations nobody has made yet), a host class in a
// receiver's base chain (its host half may forward), a script struct receiver (boxed), a default interface body, or a
// slot no concrete type reaches (then only a null receiver can get there, which the virtual path reports as well).
public sealed partial class ScriptDomain
{
    // Built once, when the set closes: each script definition with the script definitions it derives from or implements.
    private Dictionary<TypeDefinition, HashSet<TypeDefinition>>? ancestors;
    private ILType[]? concreteTypes;
    private TypeDefinition[]? genericDefinitions;
    private bool typeSetClosed;

    /// <summary>
    /// The one body every possible receiver of a call to <paramref name="declared"/> runs, or null when there may be
    /// more than one or the analysis cannot tell. Worked out once per slot and kept on the method.
    /// </summary>
    internal ILMethod? SoleImplementation(ILMethod declared)
    {
        int state = Volatile.Read(ref declared.SoleState);
        if (state == 0)
        {
            var found = FindSoleImplementation(declared);
            // The target is written before the state that publishes it; two threads racing here find the same answer.
            declared.SoleTarget = found;
            Volatile.Write(ref declared.SoleState, found != null ? 2 : 1);
            return found;
        }
        return state == 2 ? declared.SoleTarget : null;
    }

    /// <summary>Throws when script types already relied on as a closed set would gain new members.</summary>
    private void CheckTypeSetOpen()
    {
        if (typeSetClosed)
            throw new InvalidOperationException("Script code has already been prepared against the loaded script types; load every script assembly first");
    }

    private ILMethod? FindSoleImplementation(ILMethod declared)
    {
        var owner = declared.DeclaringType;
        var def = declared.Definition;
        if (def.HasGenericParameters || declared.GenericArguments.Length > 0) return null;
        if (owner.Definition.HasGenericParameters || owner.GenericArguments is { Length: > 0 }) return null;
        if (owner.IsValueType || owner.IsDelegate || owner.IsEnum) return null;
        if (owner.IsInterface ? def.HasBody : owner.HostBaseType != null) return null;
        try
        {
            var (concrete, generic, above) = TypeSet();
            foreach (var g in generic)
            {
                if (above[g].Contains(owner.Definition)) return null;
            }
            ILMethod? sole = null;
            foreach (var t in concrete)
            {
                // The definitions rule out most types before any of them needs its layout.
                if (!above[t.Definition].Contains(owner.Definition)) continue;
                if (!t.IsAssignableTo(owner)) continue;
                if (t.IsValueType || t.HostBaseType != null) return null;
                for (var s = t; s != null; s = s.ScriptBase)
                {
                    if (s.GenericArguments is { Length: > 0 }) return null;
                }
                var impl = t.ResolveVirtual(declared);
                var id = impl.Definition;
                if (id.IsAbstract || !id.HasBody || impl.DeclaringType.IsInterface || impl.DeclaringType.GenericArguments is { Length: > 0 }) return null;
                if (sole == null) sole = impl;
                else if (sole != impl) return null;
            }
            return sole;
        }
        catch (Exception)
        {
            // A type that cannot be laid out or does not implement the slot: the virtual call reports it where it happens.
            return null;
        }
    }

    /// <summary>Every concrete non-generic script type, every generic type definition, and what each definition derives from or implements; the set is closed from here on.</summary>
    private (ILType[] Concrete, TypeDefinition[] Generic, Dictionary<TypeDefinition, HashSet<TypeDefinition>> Above) TypeSet()
    {
        lock (typeLock)
        {
            typeSetClosed = true;
            if (concreteTypes != null) return (concreteTypes, genericDefinitions!, ancestors!);
            var defs = scriptTypes.Values.ToList();
            var above = new Dictionary<TypeDefinition, HashSet<TypeDefinition>>();
            foreach (var d in defs) Ancestors(d, above);
            ancestors = above;
            genericDefinitions = defs.Where(d => d.HasGenericParameters).ToArray();
            concreteTypes = defs.Where(d => !d.HasGenericParameters && !d.IsInterface && !d.IsAbstract && !d.IsEnum)
                .Select(d => GetILType(d, null)).ToArray();
            return (concreteTypes, genericDefinitions, ancestors);
        }
    }

    /// <summary>The script definitions <paramref name="d"/> derives from or implements, itself included (called under the type lock).</summary>
    private HashSet<TypeDefinition> Ancestors(TypeDefinition d, Dictionary<TypeDefinition, HashSet<TypeDefinition>> done)
    {
        if (done.TryGetValue(d, out var known)) return known;
        var set = new HashSet<TypeDefinition> { d };
        // Entered before the bases are, so that a malformed cycle ends here.
        done[d] = set;
        if (ScriptDefinition(d.BaseType) is { } b) set.UnionWith(Ancestors(b, done));
        foreach (var i in d.Interfaces)
        {
            if (ScriptDefinition(i.InterfaceType) is { } id) set.UnionWith(Ancestors(id, done));
        }
        return set;
    }

    private TypeDefinition? ScriptDefinition(TypeReference? tr) =>
        tr != null && scriptTypes.TryGetValue(tr.GetElementType().FullName, out var d) ? d : null;
}
