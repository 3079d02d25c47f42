using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Engine.Json;

/// <summary>
/// Writes the binary tree form: a tag byte and a body per node, numbers little-endian, strings as a varint byte
/// count and UTF-8. Texts and booleans come back exactly; numbers come back with their kind and value, spelt as
/// the reader formats them ("1e5" as "100000").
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
                WriteScalar(node);
                return;
        }
    }

    // Each kind goes out under its own tag, so a text stays a text and a number a number. The form has no 64-bit
    // integer and no null: a long goes out as a double while the double holds it exactly, else as its text, and
    // null as the empty text.
    void WriteScalar(JsonNode node)
    {
        string text = node.Value;
        switch (node.Kind)
        {
            case JsonNodeKind.Int when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i):
                WriteByte(JsonBinaryTag.Int);
                WriteInt32(i);
                return;
            case JsonNodeKind.Long when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)
                && (double)l < 9.2233720368547758e18 && (long)(double)l == l:
                WriteDouble(l);
                return;
            case JsonNodeKind.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                WriteByte(JsonBinaryTag.Float);
                BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), f);
                return;
            case JsonNodeKind.Int or JsonNodeKind.Double when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d):
                WriteDouble(d);
                return;
            case JsonNodeKind.Bool:
                WriteByte(JsonBinaryTag.Bool);
                WriteByte(text == "false" || text.Length == 0 ? (byte)0 : (byte)1);
                return;
            default:
                WriteByte(JsonBinaryTag.Text);
                WriteString(text);
                return;
        }
    }

    void WriteDouble(double d)
    {
        WriteByte(JsonBinaryTag.Double);
        BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), d);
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
