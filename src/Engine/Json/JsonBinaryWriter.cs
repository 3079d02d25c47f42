using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Engine.Json;

/// <summary>
/// Writes the binary tree form: a tag byte and a body per node, numbers little-endian, strings as a varint byte
/// count and UTF-8. A scalar goes out as int, float, double or bool only when its text is exactly the text that
/// reading back gives, else as text, so a round trip keeps every text.
/// </summary>
internal sealed class JsonBinaryWriter
{
    byte[] m_buffer = new byte[256];
    int m_length;

    public static byte[] Write(JsonNode root)
    {
        var writer = new JsonBinaryWriter();
        writer.WriteNode(root);
        return writer.m_buffer.AsSpan(0, writer.m_length).ToArray();
    }

    void WriteNode(JsonNode node)
    {
        switch (node.Kind)
        {
            case JsonNodeKind.Array:
                WriteByte(JsonBinaryTag.Array);
                WriteInt32(node.Count);
                foreach (JsonNode item in node.Children) WriteNode(item);
                return;
            case JsonNodeKind.Object:
                WriteByte(JsonBinaryTag.Object);
                WriteInt32(node.Count);
                foreach (KeyValuePair<string, JsonNode> member in node.MemberPairs)
                {
                    WriteString(member.Key);
                    WriteNode(member.Value);
                }
                return;
            default:
                WriteScalar(node.Value);
                return;
        }
    }

    void WriteScalar(string text)
    {
        Span<char> formatted = stackalloc char[64];
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)
            && i.TryFormat(formatted, out int n, default, CultureInfo.InvariantCulture) && formatted[..n].SequenceEqual(text))
        {
            WriteByte(JsonBinaryTag.Int);
            WriteInt32(i);
        }
        else if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
            && f.TryFormat(formatted, out n, default, CultureInfo.InvariantCulture) && formatted[..n].SequenceEqual(text))
        {
            WriteByte(JsonBinaryTag.Float);
            Span<byte> body = Reserve(4);
            BinaryPrimitives.WriteSingleLittleEndian(body, f);
        }
        else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            && d.TryFormat(formatted, out n, default, CultureInfo.InvariantCulture) && formatted[..n].SequenceEqual(text))
        {
            WriteByte(JsonBinaryTag.Double);
            Span<byte> body = Reserve(8);
            BinaryPrimitives.WriteDoubleLittleEndian(body, d);
        }
        else if (text is "true" or "false")
        {
            WriteByte(JsonBinaryTag.Bool);
            WriteByte(text == "true" ? (byte)1 : (byte)0);
        }
        else
        {
            WriteByte(JsonBinaryTag.Text);
            WriteString(text);
        }
    }

    void WriteString(string text)
    {
        int count = Encoding.UTF8.GetByteCount(text);
        uint v = (uint)count;
        while (v >= 0x80)
        {
            WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        WriteByte((byte)v);
        Encoding.UTF8.GetBytes(text, Reserve(count));
    }

    void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    void WriteByte(byte value) => Reserve(1)[0] = value;

    Span<byte> Reserve(int count)
    {
        if (m_length + count > m_buffer.Length)
            Array.Resize(ref m_buffer, Math.Max(m_buffer.Length * 2, m_length + count));
        Span<byte> span = m_buffer.AsSpan(m_length, count);
        m_length += count;
        return span;
    }
}
