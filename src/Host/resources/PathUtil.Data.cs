using System.Collections;
using Engine.Zip;
using Host.Core;

namespace Host.Resources;

public static partial class PathUtil
{
    /// <summary>Descrambles in place: subtracts the key byte by byte over the window that starts at <see cref="codeOffset"/>.</summary>
    public static void Decode(byte[]? data)
    {
        if (data == null) return;
        IEnumerator routine = DecodeRoutine(data, codeKey, codeOffset);
        while (routine.MoveNext()) { }
    }

    static IEnumerator DecodeRoutine(byte[] data, string key, int offset)
    {
        for (int i = key.Length - 1; i >= 0; i--)
        {
            long p = (long)i + offset;
            if (p >= 0 && p < data.Length) data[p] = (byte)(data[p] - (byte)key[i]);
        }
        yield break;
    }

    /// <summary>A forced-update copy descrambled, else the container's asset of that name; null when neither exists.</summary>
    public static byte[]? LoadBytes(string name)
    {
        string force = GetForceABPath(name);
        if (force.Length > 0 && File.Exists(force))
        {
            byte[] data = File.ReadAllBytes(force);
            Decode(data);
            return data;
        }
        return LoadFromContainer(name);
    }

    /// <summary>As <see cref="LoadBytes"/>, but a forced-update copy is unzipped instead of descrambled.</summary>
    public static byte[]? LoadBytesUnZip(string name)
    {
        string force = GetForceABPath(name);
        if (force.Length > 0 && File.Exists(force)) return Unzip(File.ReadAllBytes(force));
        return LoadFromContainer(name);
    }

    /// <summary>The first entry of a zip protected by <see cref="ByteCode"/>; throws <see cref="ZipReadException"/> for a damaged archive or a wrong password.</summary>
    public static byte[]? Unzip(byte[]? orgData) => orgData == null ? null : ZipArchiveReader.ReadFirstEntry(orgData, ByteCode, HostSettings.Current.MaxInflatedBytes);
}
