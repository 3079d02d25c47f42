using System.Globalization;
using Host.Core;
using Packer;

const string Usage = "usage: Packer --content DIR --out DIR [--dll FILE] [--forced-out DIR] [--settings FILE] [--cdn-out DIR] [--force-version N]";
string? content = null, output = null, dll = null, forced = null, settingsFile = null, cdn = null;
var cdnOptions = new CdnOptions();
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
        case "--force-version":
            // The forced-resource version the CDN folder announces: a client below it updates.
            if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version < 1)
            {
                Console.Error.WriteLine("packer: --force-version needs a whole number of at least 1");
                return 1;
            }
            cdnOptions = cdnOptions with { ForceResVersion = version };
            break;
        default:
            Console.Error.WriteLine("packer: unknown argument " + args[i]);
            return 1;
    }
}
if (content is null || output is null)
{
    Console.Error.WriteLine(Usage);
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"packer: CDN folder with {CdnFolder.Write(set, cdn, settings, cdnOptions).Count} files in {cdn}, forced-resource version {cdnOptions.ForceResVersion}"));
    return 0;
}
catch (Exception ex) when (ex is PackException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("packer: " + ex.Message);
    return 2;
}
