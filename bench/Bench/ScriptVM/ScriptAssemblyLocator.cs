using System.Diagnostics;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Bench.ScriptVM;

/// <summary>Finds a Release build of a script assembly: <c>tests/Scripts</c> holds the benchmark loops, <c>tests/HostScripts</c> the game-like ones.</summary>
/// <remarks>A Debug build is refused rather than used: its native side runs without the JIT's optimisations and the ratios would lie.</remarks>
internal static class ScriptAssemblyLocator
{
    public static byte[] Load() => Load("Scripts");

    public static byte[] Load(string project)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "GameHost.slnx"))) continue;
            var path = Path.Combine(dir.FullName, "tests", project, "bin", "Release", "net10.0", project + ".dll");
            if (!File.Exists(path)) break;
            var dll = File.ReadAllBytes(path);
            if (!IsOptimized(dll)) throw new InvalidOperationException(path + " is not an optimised build: rebuild it with -c Release");
            return dll;
        }
        throw new FileNotFoundException($"the Release build of {project}.dll is missing: run 'dotnet build tests/{project} -c Release' first");
    }

    /// <summary>False when the assembly asks the JIT to disable optimisations, as a Debug build does.</summary>
    private static bool IsOptimized(byte[] dll)
    {
        using var pe = new PEReader(new MemoryStream(dll));
        var md = pe.GetMetadataReader();
        foreach (var h in md.GetCustomAttributes(EntityHandle.AssemblyDefinition))
        {
            var a = md.GetCustomAttribute(h);
            if (a.Constructor.Kind != HandleKind.MemberReference) continue;
            var ctor = md.GetMemberReference((MemberReferenceHandle)a.Constructor);
            if (ctor.Parent.Kind != HandleKind.TypeReference) continue;
            var type = md.GetTypeReference((TypeReferenceHandle)ctor.Parent);
            if (md.GetString(type.Name) != nameof(DebuggableAttribute)) continue;
            var blob = md.GetBlobReader(a.Value);
            blob.ReadUInt16();
            // Either constructor: (DebuggingModes) as one int, or (bool tracking, bool disableOptimizations).
            if (blob.Length == 2 + 4 + 2)
                return ((DebuggableAttribute.DebuggingModes)blob.ReadInt32() & DebuggableAttribute.DebuggingModes.DisableOptimizations) == 0;
            blob.ReadBoolean();
            return !blob.ReadBoolean();
        }
        return true;
    }
}
