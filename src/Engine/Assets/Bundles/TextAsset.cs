using System.Text;

namespace Engine;

/// <summary>A text or data asset: its bytes, and those bytes read as UTF-8 text.</summary>
public sealed class TextAsset : EngineObject
{
    readonly byte[] data;
    string? decoded;

    public TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        data = bytes;
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text ?? string.Empty))
    {
    }

    /// <summary>The content as UTF-8 text without a byte-order mark.</summary>
    public string text
    {
        get
        {
            if (decoded is null)
            {
                ReadOnlySpan<byte> span = data;
                if (span.StartsWith("\uFEFF"u8)) span = span[3..];
                decoded = Encoding.UTF8.GetString(span);
            }
            return decoded;
        }
    }

    /// <summary>A copy of the content: readers such as the descrambler change what they get in place.</summary>
    public byte[] bytes => (byte[])data.Clone();

    public int Length => data.Length;

    public override string ToString() => text;
}
