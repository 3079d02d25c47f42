using System.Reflection;
using Mono.Cecil;

namespace ScriptVM;

public sealed partial class ScriptDomain
{
    /// <summary>
    /// The host methods and constructors the loaded script assemblies call by name, in first-reference order:
    /// what a binder compiles ahead. Generic method instantiations and references that do not resolve (they fail
    /// at their call site instead) are left out.
    /// </summary>
    public IReadOnlyList<MethodBase> ReferencedHostMethods()
    {
        List<ModuleDefinition> mods;
        lock (typeLock) mods = modules.ToList();
        var result = new List<MethodBase>();
        var seen = new HashSet<MethodBase>();
        foreach (var module in mods)
        {
            foreach (var mr in module.GetMemberReferences().OfType<MethodReference>())
            {
                if (mr.HasGenericParameters || mr.DeclaringType == null || IsScriptScope(mr.DeclaringType)) continue;
                MethodBase mb;
                try
                {
                    if (ResolveType(mr.DeclaringType, default) is not CLRType ct) continue;
                    mb = HostMethodResolver.Resolve(ct.Type, mr, null);
                }
                catch (Exception e) when (e is TypeLoadException or MissingMethodException or NotSupportedException or ArgumentException
                    or InvalidOperationException or FileNotFoundException)
                {
                    continue;
                }
                // Attribute constructors are referenced by metadata, never called by script code.
                if (typeof(Attribute).IsAssignableFrom(mb.DeclaringType)) continue;
                if (seen.Add(mb)) result.Add(mb);
            }
        }
        return result;
    }
}
