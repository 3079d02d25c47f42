using Mono.Cecil;

namespace ScriptVM.Tests;

/// <summary>The bytes of the script test-case assembly copied next to the tests, and the list of its cases.</summary>
internal static class ScriptAssembly
{
    private static readonly Lazy<byte[]> DllBytes = new(() => File.ReadAllBytes(Path.Combine(Folder, "Scripts.dll")));
    private static readonly Lazy<byte[]> PdbBytes = new(() => File.ReadAllBytes(Path.Combine(Folder, "Scripts.pdb")));

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "scripts");

    public static byte[] Dll => DllBytes.Value;

    public static byte[] Pdb => PdbBytes.Value;

    /// <summary>Every public static parameterless method returning a string in <c>Scripts.Cases</c>: one differential case each.</summary>
    public static IEnumerable<object[]> Cases()
    {
        using var module = ModuleDefinition.ReadModule(new MemoryStream(Dll));
        foreach (var t in module.Types.Where(t => t.Namespace == "Scripts.Cases" && t.IsPublic))
        {
            foreach (var m in t.Methods)
            {
                if (m.IsPublic && m.IsStatic && m.Parameters.Count == 0 && m.ReturnType.FullName == "System.String")
                    yield return new object[] { t.FullName, m.Name };
            }
        }
    }

    /// <summary>Every benchmark loop of <c>Scripts.Bench.BenchCases</c> (one int, a long checksum): the bench compares them too.</summary>
    public static IEnumerable<object[]> BenchLoops()
    {
        using var module = ModuleDefinition.ReadModule(new MemoryStream(Dll));
        var t = module.GetType("Scripts.Bench.BenchCases");
        foreach (var m in t.Methods)
        {
            if (m.IsPublic && m.IsStatic && m.Parameters.Count == 1 && m.ReturnType.FullName == "System.Int64")
                yield return new object[] { m.Name };
        }
    }
}
