namespace Host.Tests.Scene;

/// <summary>Small data the scene tests share.</summary>
internal static class SceneFixtures
{
    /// <summary>A silent 8 kHz, 8-bit mono WAV file of the given length.</summary>
    internal static byte[] Wav(float seconds)
    {
        int samples = (int)(8000 * seconds);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(8000);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(samples);
        w.Write(new byte[samples]);
        w.Flush();
        return stream.ToArray();
    }
}
