using System.Globalization;

namespace Engine.Json;

/// <summary>
/// A JSON value: an object (members in document order), an array, or a scalar kept as its text. Reads are lenient:
/// a missing member is <see cref="Null"/>, which reads as 0, false and "".
/// </summary>
public sealed partial class JsonNode
{
    /// <summary>The shared null node, also returned for every missing member or index. It cannot be changed.</summary>
    public static readonly JsonNode Null = new(JsonNodeKind.Null, string.Empty);

    readonly string m_text;

    // Made on the first item or member: documents hold many empty containers, and a tree read from hostile
    // text should cost little more than the text.
    List<JsonNode>? m_items;
    OrderedDictionary<string, JsonNode>? m_members;

    JsonNode(JsonNodeKind kind, string text)
    {
        Kind = kind;
        m_text = text;
    }

    public JsonNodeKind Kind { get; }

    public static JsonNode CreateObject() => new(JsonNodeKind.Object, string.Empty);

    public static JsonNode CreateArray() => new(JsonNodeKind.Array, string.Empty);

    public static JsonNode CreateString(string? text) => text == null ? Null : new JsonNode(JsonNodeKind.String, text);

    /// <summary>A scalar of the given kind whose text is taken as it is.</summary>
    internal static JsonNode CreateValue(JsonNodeKind kind, string text) => new(kind, text);

    public bool IsObject => Kind == JsonNodeKind.Object;

    public bool IsArray => Kind == JsonNodeKind.Array;

    public bool IsNull => Kind == JsonNodeKind.Null;

    /// <summary>True for strings, numbers and booleans.</summary>
    public bool IsValue => Kind is not (JsonNodeKind.Null or JsonNodeKind.Array or JsonNodeKind.Object);

    /// <summary>Members of an object or items of an array; 0 for scalars.</summary>
    public int Count => m_members?.Count ?? m_items?.Count ?? 0;

    /// <summary>The text of a scalar; "" for null, arrays and objects.</summary>
    public string Value => m_text;

    public string AsString => m_text;

    public int AsInt
    {
        get
        {
            if (int.TryParse(m_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
            return TryParseDouble(m_text, out double d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : 0;
        }
    }

    public long AsLong
    {
        get
        {
            if (long.TryParse(m_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l)) return l;
            // 2^63 itself is not representable as long; the bound excludes it.
            return TryParseDouble(m_text, out double d) && d >= long.MinValue && d < 9.2233720368547758e18 ? (long)d : 0;
        }
    }

    public float AsFloat =>
        float.TryParse(m_text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;

    public double AsDouble => TryParseDouble(m_text, out double d) ? d : 0d;

    /// <summary>False for "" and "false", true for any other text (numbers included, so 0 reads as true).</summary>
    public bool AsBool => m_text.Length > 0 && m_text != "false";

    /// <summary>A member of an object; <see cref="Null"/> when missing or when this is not an object.</summary>
    public JsonNode this[string key]
    {
        get => m_members != null && m_members.TryGetValue(key, out JsonNode? node) ? node : Null;
        set => Members()[key] = value ?? Null;
    }

    /// <summary>An item of an array, or the member at that position of an object; <see cref="Null"/> when out of range.</summary>
    public JsonNode this[int index]
    {
        get
        {
            if (m_items != null) return (uint)index < (uint)m_items.Count ? m_items[index] : Null;
            if (m_members != null) return (uint)index < (uint)m_members.Count ? m_members.GetAt(index).Value : Null;
            return Null;
        }
        set
        {
            if (Kind == JsonNodeKind.Object) Members().SetAt(index, value ?? Null);
            else Items()[index] = value ?? Null;
        }
    }

    public IEnumerable<string> Keys => m_members != null ? m_members.Keys : [];

    /// <summary>Items of an array or member values of an object, in order.</summary>
    public IEnumerable<JsonNode> Children => m_items ?? (IEnumerable<JsonNode>?)m_members?.Values ?? [];

    /// <summary>Key and value of each member of an object, in document order.</summary>
    public IEnumerable<KeyValuePair<string, JsonNode>> MemberPairs => m_members ?? [];

    public bool ContainsKey(string key) => m_members != null && m_members.ContainsKey(key);

    public void Add(JsonNode? item) => Items().Add(item ?? Null);

    /// <summary>Adds a member at the end, or replaces the value of an existing one in its place.</summary>
    public void Add(string key, JsonNode? value) => Members()[key] = value ?? Null;

    public bool Remove(string key) => m_members != null && m_members.Remove(key);

    public void RemoveAt(int index)
    {
        if (Kind == JsonNodeKind.Object) Members().RemoveAt(index);
        else Items().RemoveAt(index);
    }

    /// <summary>A copy that shares no container with this node.</summary>
    public JsonNode DeepClone()
    {
        switch (Kind)
        {
            case JsonNodeKind.Array:
                JsonNode array = CreateArray();
                foreach (JsonNode item in Children) array.Add(item.DeepClone());
                return array;
            case JsonNodeKind.Object:
                JsonNode obj = CreateObject();
                foreach (KeyValuePair<string, JsonNode> member in MemberPairs) obj.Add(member.Key, member.Value.DeepClone());
                return obj;
            default:
                return this;
        }
    }

    public static implicit operator JsonNode(string? text) => CreateString(text);

    public static implicit operator JsonNode(int value) => new(JsonNodeKind.Int, value.ToString(CultureInfo.InvariantCulture));

    public static implicit operator JsonNode(long value) => new(JsonNodeKind.Long, value.ToString(CultureInfo.InvariantCulture));

    public static implicit operator JsonNode(float value) => new(JsonNodeKind.Float, value.ToString(CultureInfo.InvariantCulture));

    public static implicit operator JsonNode(double value) => new(JsonNodeKind.Double, value.ToString(CultureInfo.InvariantCulture));

    public static implicit operator JsonNode(bool value) => new(JsonNodeKind.Bool, value ? "true" : "false");

    List<JsonNode> Items() => Kind == JsonNodeKind.Array
        ? m_items ??= []
        : throw new InvalidOperationException("JSON node of kind " + Kind + " is not an array");

    OrderedDictionary<string, JsonNode> Members() => Kind == JsonNodeKind.Object
        ? m_members ??= new OrderedDictionary<string, JsonNode>(StringComparer.Ordinal)
        : throw new InvalidOperationException("JSON node of kind " + Kind + " is not an object");

    static bool TryParseDouble(string text, out double d) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d);
}
