using System.Collections.Concurrent;
using System.Reflection;
using Mono.Cecil;

namespace ScriptVM;

/// <summary>Finds the host type that a script's type reference names, by assembly and full name.</summary>
internal static class HostTypeResolver
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    public static Type Resolve(TypeReference tr)
    {
        var asm = tr.Scope switch
        {
            AssemblyNameReference an => an.Name,
            ModuleDefinition md => md.Assembly.Name.Name,
            _ => null,
        };
        if (tr.IsNested)
        {
            var outer = Resolve(tr.DeclaringType);
            return outer.GetNestedType(tr.Name, BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new TypeLoadException("Host type not found: " + tr.FullName);
        }
        var name = tr.FullName;
        var key = asm + "|" + name;
        var t = Cache.GetOrAdd(key, _ => Lookup(name, asm));
        return t ?? throw new TypeLoadException($"Host type not found: {name} (assembly {asm})");
    }

    public static Type? Find(string fullName)
    {
        return Cache.GetOrAdd("|" + fullName, _ => Lookup(fullName, null));
    }

    private static Type? Lookup(string fullName, string? assembly)
    {
        var clrName = fullName.Replace('/', '+');
        Type? t = null;
        if (assembly != null)
        {
            try
            {
                t = Type.GetType(clrName + ", " + assembly, false);
            }
            catch (IOException)
            {
                t = null;
            }
        }
        t ??= Type.GetType(clrName, false);
        if (t != null) return t;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.IsDynamic) continue;
            t = a.GetType(clrName, false);
            if (t != null) return t;
        }
        return null;
    }
}
