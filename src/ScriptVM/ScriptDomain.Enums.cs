using System.Reflection;
using System.Reflection.Emit;
using Mono.Cecil;
using TypeAttributes = System.Reflection.TypeAttributes;
using FieldAttributes = System.Reflection.FieldAttributes;

namespace ScriptVM;

public sealed partial class ScriptDomain
{
    private readonly object enumLock = new();
    private readonly Dictionary<TypeDefinition, Type> clrEnums = new();
    private readonly HashSet<ModuleDefinition> enumModules = new();

    /// <summary>
    /// The host enum type that stands for a script enum: a real enum with the same name, underlying type, members
    /// and flags attribute, so boxed values print, parse, compare and test as enums in host code. All enums of the
    /// module are made together on first use, because a nested one needs its containing types made around it.
    /// </summary>
    internal Type ClrEnumOf(ILType type)
    {
        lock (enumLock)
        {
            if (!clrEnums.ContainsKey(type.Definition) && !enumModules.Contains(type.Definition.Module)) BuildEnums();
            // An enum nested in a generic type has no closed container to live in: it crosses as its underlying type.
            return clrEnums.TryGetValue(type.Definition, out var t) ? t : type.EnumUnderlying.Type;
        }
    }

    /// <summary>Makes the enums of every loaded module not made yet, in a dynamic assembly of their own.</summary>
    private void BuildEnums()
    {
        List<ModuleDefinition> mods;
        lock (typeLock) mods = modules.Where(m => !enumModules.Contains(m)).ToList();
        enumModules.UnionWith(mods);
        var asm = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("ScriptEnums." + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        var module = asm.DefineDynamicModule("ScriptEnums");
        var containers = new Dictionary<TypeDefinition, TypeBuilder>();
        var order = new List<TypeBuilder>();
        var enums = new List<(TypeDefinition Def, TypeBuilder Builder)>();

        TypeBuilder Container(TypeDefinition def)
        {
            if (containers.TryGetValue(def, out var b)) return b;
            b = def.DeclaringType == null
                ? module.DefineType(def.FullName, TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed | TypeAttributes.Class)
                : Container(def.DeclaringType).DefineNestedType(def.Name, TypeAttributes.NestedPublic | TypeAttributes.Abstract | TypeAttributes.Sealed | TypeAttributes.Class);
            containers[def] = b;
            order.Add(b);
            return b;
        }

        foreach (var def in mods.SelectMany(m => m.GetTypes()).Where(d => d.IsEnum))
        {
            bool generic = false;
            for (var o = def.DeclaringType; o != null; o = o.DeclaringType) generic |= o.HasGenericParameters;
            if (generic) continue;
            var valueField = def.Fields.First(f => !f.IsStatic);
            var under = HostTypeResolver.Resolve(valueField.FieldType);
            var tb = def.DeclaringType == null
                ? module.DefineType(def.FullName, TypeAttributes.Public | TypeAttributes.Sealed, typeof(Enum))
                : Container(def.DeclaringType).DefineNestedType(def.Name, TypeAttributes.NestedPublic | TypeAttributes.Sealed, typeof(Enum));
            tb.DefineField("value__", under, FieldAttributes.Public | FieldAttributes.SpecialName | FieldAttributes.RTSpecialName);
            foreach (var f in def.Fields.Where(f => f.IsStatic && f.IsLiteral))
            {
                var fb = tb.DefineField(f.Name, tb, FieldAttributes.Public | FieldAttributes.Static | FieldAttributes.Literal);
                fb.SetConstant(System.Convert.ChangeType(f.Constant, under, System.Globalization.CultureInfo.InvariantCulture));
            }
            if (def.CustomAttributes.Any(c => c.AttributeType.FullName == "System.FlagsAttribute"))
                tb.SetCustomAttribute(new CustomAttributeBuilder(typeof(FlagsAttribute).GetConstructor(Type.EmptyTypes)!, Array.Empty<object>()));
            enums.Add((def, tb));
        }
        foreach (var c in order) c.CreateType();
        foreach (var (def, tb) in enums) clrEnums[def] = tb.CreateType();
    }
}
