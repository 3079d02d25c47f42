/*
 * Decodes a tagged byte tree into JsonNode objects in one forward pass over a span. Read starts a
 * reader at byte 0, and ReadNode takes a tag, then the body that tag calls for, calling itself for
 * array items and object members. The position is the only state that changes and Take alone
 * advances it, so fields must be read in exactly the order JsonBinaryWriter emits them. Failures
 * carry the byte offset where the bad field starts, or where the data ran out.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Engine.Json;

/// <summary>
/// Reads the binary tree form with a bounds check on every field; truncated or corrupt input throws
/// <see cref="JsonFormatException"/>. Scalars come back as their text, tagged with the kind they were stored as.
/// </summary>
internal ref struct JsonBinaryReader
{
    // The smallest node is two bytes (a bool, or a text of length 0); an object member adds a key of at least one.
    const int MinNodeBytes = 2;
    const int MinMemberBytes = 3;

    readonly ReadOnlySpan<byte> m_data;
    int m_pos;

    JsonBinaryReader(ReadOnlySpan<byte> data)
    {
        m_data = data;
        m_pos = 0;
    }

    /// <summary>Reads the root node; bytes after it are ignored.</summary>
    public static JsonNode Read(ReadOnlySpan<byte> data)
    {
        var reader = new JsonBinaryReader(data);
        return reader.ReadNode(0);
    }

    JsonNode ReadNode(int depth)
    {
        // The root is depth 0, so a node at MaxDepth still passes. The cap bounds the recursion,
        // which nested input could otherwise drive until the stack overflows.
        if (depth > JsonTextParser.MaxDepth) throw Corrupt("nesting deeper than " + JsonTextParser.MaxDepth.ToString(CultureInfo.InvariantCulture));
        int tagAt = m_pos;
        byte tag = Take(1)[0];
        switch (tag)
        {
            case JsonBinaryTag.Array:
            {
                int count = ReadCount(MinNodeBytes);
                JsonNode array = JsonNode.CreateArray();
                for (int i = 0; i < count; i++) array.Add(ReadNode(depth + 1));
                return array;
            }
            case JsonBinaryTag.Object:
            {
                int count = ReadCount(MinMemberBytes);
                JsonNode obj = JsonNode.CreateObject();
                for (int i = 0; i < count; i++)
                {
                    string key = ReadString();
                    // The key has to be consumed first, since the value's tag begins right after
                    // the key's last byte.
                    obj.Add(key, ReadNode(depth + 1));
                }
                return obj;
            }
            case JsonBinaryTag.Text:
                return JsonNode.CreateValue(JsonNodeKind.String, ReadString());
            case JsonBinaryTag.Int:
                return JsonNode.CreateValue(JsonNodeKind.Int,
                    BinaryPrimitives.ReadInt32LittleEndian(Take(4)).ToString(CultureInfo.InvariantCulture));
            case JsonBinaryTag.Double:
                return JsonNode.CreateValue(JsonNodeKind.Double,
                    BinaryPrimitives.ReadDoubleLittleEndian(Take(8)).ToString(CultureInfo.InvariantCulture));
            case JsonBinaryTag.Float:
                return JsonNode.CreateValue(JsonNodeKind.Float,
                    BinaryPrimitives.ReadSingleLittleEndian(Take(4)).ToString(CultureInfo.InvariantCulture));
            case JsonBinaryTag.Bool:
                int boolAt = m_pos;
                byte b = Take(1)[0];
                if (b > 1) throw Corrupt("bool byte " + b.ToString(CultureInfo.InvariantCulture), boolAt);
                return JsonNode.CreateValue(JsonNodeKind.Bool, b == 1 ? "true" : "false");
            default:
                throw Corrupt("unknown tag " + tag.ToString(CultureInfo.InvariantCulture), tagAt);
        }
    }

    int ReadCount(int minBytesEach)
    {
        int at = m_pos;
        int count = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        // Runs after the count's own four bytes are taken, so only bytes left for the children
        // matter. With 10 left, an object may claim at most 10 / 3 = 3 members. Dividing avoids
        // the overflow that count * minBytesEach could hit.
        if (count < 0 || count > (m_data.Length - m_pos) / minBytesEach)
            throw Corrupt("count " + count.ToString(CultureInfo.InvariantCulture) + " does not fit the remaining bytes", at);
        return count;
    }

    string ReadString()
    {
        int at = m_pos;
        uint length = 0;
        // Seven bits per byte, lowest group first, with the high bit meaning more follow: AC 02
        // gives 0x2C + (2 << 7) = 300. Shift 28 is the fifth byte; a sixth is refused.
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28) throw Corrupt("string length varint longer than 5 bytes", at);
            byte b = Take(1)[0];
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        // Compared as unsigned, so a length above int.MaxValue is rejected here and the cast to
        // int below cannot turn negative.
        if (length > (uint)(m_data.Length - m_pos))
            throw Corrupt("string of " + length.ToString(CultureInfo.InvariantCulture) + " bytes passes the end", at);
        return Encoding.UTF8.GetString(Take((int)length));
    }

    ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting keeps the test free of overflow, and the position moves only once it passes.
        if (count > m_data.Length - m_pos)
            throw new JsonFormatException(string.Create(CultureInfo.InvariantCulture,
                $"JSON binary: truncated at byte {m_pos} of {m_data.Length}"));
        ReadOnlySpan<byte> span = m_data.Slice(m_pos, count);
        m_pos += count;
        return span;
    }

    readonly JsonFormatException Corrupt(string what) => Corrupt(what, m_pos);

    static JsonFormatException Corrupt(string what, int at) =>
        new(string.Create(CultureInfo.InvariantCulture, $"JSON binary: {what} at byte {at}"));
}
