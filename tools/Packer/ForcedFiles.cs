using Engine;

namespace Packer;

/// <summary>Files of the forced update: data bundles (".lbytes", ".bbytes", ".dbytes", ".lgbytes") and scrambled single packs.</summary>
public static class ForcedFiles
{
    /// <summary>A forced data bundle: one data asset per item, in order.</summary>
    public static byte[] DataBundle(IEnumerable<KeyValuePair<string, byte[]>> items)
    {
        var writer = new BundleWriter();
        foreach ((string name, byte[] bytes) in items) writer.AddBytes(name, bytes);
        return writer.ToArray();
    }

    /// <summary>A forced copy of a built-in pack such as the dependency table, scrambled as the host descrambles it.</summary>
    public static byte[] ScrambledPack(byte[] bytes, string key, int offset) => ScriptAssembly.Scramble(bytes, key, offset);
}
