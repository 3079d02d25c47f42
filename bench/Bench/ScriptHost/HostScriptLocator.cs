namespace Bench.ScriptHost;

/// <summary>Finds the host script cases built from <c>tests/HostScripts</c>.</summary>
internal static class HostScriptLocator
{
    public static byte[] Load()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "GameHost.slnx"))) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                var path = Path.Combine(dir.FullName, "tests", "HostScripts", "bin", config, "net10.0", "HostScripts.dll");
                if (File.Exists(path)) return File.ReadAllBytes(path);
            }
            break;
        }
        throw new FileNotFoundException("HostScripts.dll not found: run 'dotnet build tests/HostScripts -c Release' first");
    }
}
