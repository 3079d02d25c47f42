namespace Bench.ScriptVM;

/// <summary>Finds the script test-case assembly built from <c>tests/Scripts</c>, which holds the benchmark loops.</summary>
internal static class ScriptAssemblyLocator
{
    public static byte[] Load()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "GameHost.slnx"))) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                var path = Path.Combine(dir.FullName, "tests", "Scripts", "bin", config, "net10.0", "Scripts.dll");
                if (File.Exists(path)) return File.ReadAllBytes(path);
            }
            break;
        }
        throw new FileNotFoundException("Scripts.dll not found: run 'dotnet build tests/Scripts -c Release' first");
    }
}
