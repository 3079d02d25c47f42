using System.Globalization;
using Host.Core;
using Packer;

// Usage: Packer --content DIR --out DIR [--dll FILE] [--forced-out DIR] [--settings FILE] [--cdn-out DIR]
string? content = null, output = null, dll = null, forced = null, settingsFile = null, cdn = null;
for (int i = 0; i < args.Length; i++)
{
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--content": content = Next(); break;
        case "--out": output = Next(); break;
        case "--dll": dll = Next(); break;
        case "--forced-out": forced = Next(); break;
        case "--settings": settingsFile = Next(); break;
        case "--cdn-out": cdn = Next(); break;
        default:
            Console.Error.WriteLine("packer: unknown argument " + args[i]);
            return 1;
    }
}
if (content is null || output is null)
{
    Console.Error.WriteLine("usage: Packer --content DIR --out DIR [--dll FILE] [--forced-out DIR] [--settings FILE] [--cdn-out DIR]");
    return 1;
}
try
{
    HostSettings settings = settingsFile is null ? HostSettings.Defaults : HostSettings.Load(settingsFile);
    ContentSet set = ContentFolder.Read(content);
    if (dll is not null) set.ScriptAssembly = File.ReadAllBytes(dll);
    PackResult result = ContentPacker.Pack(set, output);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"packer: {result.ContainerEntries.Count} bundles in the container, {result.CodePackEntries.Count} in the code pack, {result.Files.Count} files into {output}"));
    if (set.ScriptAssembly is null) Console.WriteLine("packer: no script assembly given (--dll); its forms are not written");
    if (forced is not null)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"packer: {ContentPacker.WriteForced(set, forced, settings).Count} forced-update files into {forced}"));
    if (cdn is not null)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"packer: CDN folder with {CdnFolder.Write(set, cdn, settings, new CdnOptions()).Count} files in {cdn}"));
    return 0;
}
catch (Exception ex) when (ex is PackException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("packer: " + ex.Message);
    return 2;
}
