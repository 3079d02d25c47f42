namespace Host.Tests.ScriptHost;

/// <summary>The bytes of the host script test cases, copied next to the tests by the build.</summary>
internal static class HostScriptAssembly
{
    static readonly Lazy<byte[]> DllBytes = new(() => File.ReadAllBytes(Path.Combine(Folder, "HostScripts.dll")));
    static readonly Lazy<byte[]> PdbBytes = new(() => File.ReadAllBytes(Path.Combine(Folder, "HostScripts.pdb")));

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "hostscripts");

    public static byte[] Dll => DllBytes.Value;

    public static byte[] Pdb => PdbBytes.Value;
}
