namespace Engine.Audio;

/// <summary>A sound as stored (a WAV file's bytes); its length is read from the WAV header when there is one.</summary>
public sealed class AudioClip : EngineObject
{
    readonly byte[] data;

    public AudioClip(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        data = bytes;
        length = WavLength(bytes);
    }

    /// <summary>Seconds of sound; 0 when the data is not a WAV file this reads.</summary>
    public float length { get; }

    /// <summary>The stored bytes themselves, for the audio output to decode.</summary>
    public ReadOnlySpan<byte> Data => data;

    // RIFF header, then chunks; the "fmt " chunk gives the byte rate, the "data" chunk the size.
    static float WavLength(byte[] b)
    {
        if (b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return 0f;
        int byteRate = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            uint size = BitConverter.ToUInt32(b, pos + 4);
            ReadOnlySpan<byte> id = b.AsSpan(pos, 4);
            if (id.SequenceEqual("fmt "u8) && size >= 16 && pos + 20 <= b.Length) byteRate = BitConverter.ToInt32(b, pos + 16);
            else if (id.SequenceEqual("data"u8)) return byteRate > 0 ? Math.Min(size, (uint)(b.Length - pos - 8)) / (float)byteRate : 0f;
            long next = pos + 8L + size + (size & 1);
            if (next > b.Length) break;
            pos = (int)next;
        }
        return 0f;
    }
}
