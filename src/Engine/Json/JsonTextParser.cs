/*
 * Turns JSON text into a JsonNode tree. Parse encodes a string as UTF-8 and hands it to ParseUtf8,
 * which moves the reader to the first token, lets ReadValue build the root and then checks that
 * nothing follows it. ReadValue starts on the first token of a value and stops on its last, so its
 * callers advance the reader between values. Reader errors come out as JsonFormatException with
 * the cause kept inside.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Json;

/// <summary>Builds a <see cref="JsonNode"/> tree from JSON text with the platform's UTF-8 reader.</summary>
internal static class JsonTextParser
{
    /// <summary>
    /// The reader refuses the 513th nested container, which also bounds the recursion of ReadValue.
    /// </summary>
    internal const int MaxDepth = 512;

    static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static JsonNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.StartsWith('\uFEFF')) text = text[1..];
        return ParseUtf8(Encoding.UTF8.GetBytes(text));
    }

    public static JsonNode ParseUtf8(ReadOnlySpan<byte> utf8)
    {
        // The reader does not accept a byte-order mark as the start of a value, so it is cut off
        // first.
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, Options);
        try
        {
            if (!reader.Read()) throw new JsonFormatException("JSON text: no value");
            JsonNode root = ReadValue(ref reader);
            // The extra read makes trailing content an error, whether the reader throws or returns
            // another token; trailing whitespace and comments pass.
            if (reader.Read())
                throw new JsonFormatException(string.Create(CultureInfo.InvariantCulture,
                    $"JSON text: unexpected content after the root value at byte {reader.TokenStartIndex}"));
            return root;
        }
        catch (JsonException ex)
        {
            throw new JsonFormatException("JSON text: " + ex.Message, ex);
        }
        catch (InvalidOperationException ex)
        {
            throw new JsonFormatException("JSON text: " + ex.Message, ex);
        }
    }

    static JsonNode ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                JsonNode obj = JsonNode.CreateObject();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    // A repeated key keeps its first position and takes the last value:
                    // {"a":1,"b":2,"a":3} gives a=3, b=2.
                    obj.Add(key, ReadValue(ref reader));
                }
                return obj;
            case JsonTokenType.StartArray:
                JsonNode array = JsonNode.CreateArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    array.Add(ReadValue(ref reader));
                return array;
            case JsonTokenType.String:
                return JsonNode.CreateValue(JsonNodeKind.String, reader.GetString()!);
            case JsonTokenType.Number:
                return NumberNode(reader.ValueSpan);
            case JsonTokenType.True:
                return JsonNode.CreateValue(JsonNodeKind.Bool, "true");
            case JsonTokenType.False:
                return JsonNode.CreateValue(JsonNodeKind.Bool, "false");
            case JsonTokenType.Null:
                return JsonNode.Null;
            default:
                throw new JsonFormatException("JSON text: unexpected token " + reader.TokenType);
        }
    }

    // The number's text is kept exactly as written; its kind only records how it looks.
    static JsonNode NumberNode(ReadOnlySpan<byte> raw)
    {
        // By example: 1.0 and 1e3 are Double, 2147483647 is Int, 2147483648 is Long, and
        // 9223372036854775808 is too big for long and so becomes Double.
        string text = Encoding.ASCII.GetString(raw);
        JsonNodeKind kind;
        if (raw.IndexOfAny(".eE"u8) >= 0) kind = JsonNodeKind.Double;
        else if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) kind = JsonNodeKind.Int;
        else if (long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) kind = JsonNodeKind.Long;
        else kind = JsonNodeKind.Double;
        return JsonNode.CreateValue(kind, text);
    }
}
