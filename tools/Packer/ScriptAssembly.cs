using Engine;
using Engine.Zip;
using Host.Resources;

namespace Packer;

/// <summary>The script assembly's three shipped forms: a bundle of the scrambled assembly, a password zip, and raw in the container.</summary>
public static class ScriptAssembly
{
    /// <summary>The inverse of the host's descrambling: adds the key byte by byte over the window at <paramref name="offset"/>.</summary>
    public static byte[] Scramble(byte[] data, string key, int offset)
    {
        byte[] scrambled = (byte[])data.Clone();
        for (int i = 0; i < key.Length; i++)
        {
            long p = (long)i + offset;
            if (p >= 0 && p < scrambled.Length) scrambled[p] = (byte)(scrambled[p] + (byte)key[i]);
        }
        return scrambled;
    }

    /// <summary>The updated code bundle: "ds_pkg_711_.bytes" holding its asset of that name, scrambled.</summary>
    public static byte[] ScrambledBundle(byte[] dll, string key, int offset) =>
        new BundleWriter().AddBytes(PathUtil.DllScriptBundleName, Scramble(dll, key, offset)).ToArray();

    /// <summary>The forced-update copy: a zip whose first entry is the assembly, AES-256 with <paramref name="password"/>.</summary>
    public static byte[] PasswordZip(byte[] dll, string password) =>
        ZipArchiveWriter.Write([(PathUtil.DllScriptBundleName, dll)], password);

    /// <summary>The container's bundle "ds_pkg_711_.bytes" holding the assembly as it is.</summary>
    public static byte[] RawBundle(byte[] dll) => new BundleWriter().AddBytes(PathUtil.DllScriptBundleName, dll).ToArray();
}
