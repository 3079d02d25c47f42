using Mono.Cecil;
using Mono.Cecil.Cil;

namespace ScriptVM;

public sealed partial class ScriptDomain
{
    /// <summary>Loads a script assembly from memory; refuses it, naming type and member, when the load-time check fails.</summary>
    public void LoadAssembly(byte[] dll, byte[]? pdb = null)
    {
        var parameters = new ReaderParameters { ReadingMode = ReadingMode.Immediate, InMemory = true };
        if (pdb != null)
        {
            parameters.ReadSymbols = true;
            parameters.SymbolStream = new MemoryStream(pdb, writable: false);
            parameters.SymbolReaderProvider = new PortablePdbReaderProvider();
        }
        var module = ModuleDefinition.ReadModule(new MemoryStream(dll, writable: false), parameters);
        var problems = new AssemblyChecker(this, module).Check();
        if (problems.Count > 0) throw new ScriptLoadException(problems);
        lock (typeLock)
        {
            CheckTypeSetOpen();
            modules.Add(module);
            scriptAssemblyNames.Add(module.Assembly.Name.Name);
            foreach (var t in AllTypes(module.Types)) scriptTypes[t.FullName] = t;
        }
    }

    private volatile bool modulesStarted;

    internal bool ModulesStarted => modulesStarted;

    /// <summary>Runs each module's initialiser (the static constructor of its &lt;Module&gt; type) before any other script code.</summary>
    internal void StartModules(Interpreter intp)
    {
        List<ModuleDefinition> loaded;
        lock (typeLock)
        {
            if (modulesStarted) return;
            modulesStarted = true;
            loaded = modules.ToList();
        }
        foreach (var module in loaded)
        {
            var moduleType = module.Types.FirstOrDefault(t => t.Name == "<Module>");
            if (moduleType != null && moduleType.Methods.Any(m => m.IsConstructor && m.IsStatic)) GetILType(moduleType, null).EnsureStatics(intp);
        }
    }

    internal static IEnumerable<TypeDefinition> AllTypes(IEnumerable<TypeDefinition> types)
    {
        foreach (var t in types)
        {
            yield return t;
            foreach (var n in AllTypes(t.NestedTypes)) yield return n;
        }
    }
}
