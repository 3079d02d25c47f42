namespace Bench.ScriptHost;

/// <summary>Finds the Release build of the host script cases built from <c>tests/HostScripts</c>.</summary>
internal static class HostScriptLocator
{
    public static byte[] Load() => Bench.ScriptVM.ScriptAssemblyLocator.Load("HostScripts");
}
