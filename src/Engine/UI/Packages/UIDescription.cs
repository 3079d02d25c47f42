using Engine.Json;

namespace Engine.UI;

/// <summary>Lenient readers of the members of a package description; a missing member leaves the current value.</summary>
internal static class UIDescription
{
    public static bool Has(JsonNode node, string key) => node.ContainsKey(key) && !node[key].IsNull;

    public static float Float(JsonNode node, string key, float current) => Has(node, key) ? node[key].AsFloat : current;

    public static double Double(JsonNode node, string key, double current) => Has(node, key) ? node[key].AsDouble : current;

    public static int Int(JsonNode node, string key, int current) => Has(node, key) ? node[key].AsInt : current;

    public static bool Bool(JsonNode node, string key, bool current) => Has(node, key) ? node[key].AsBool : current;

    public static string? String(JsonNode node, string key, string? current) => Has(node, key) ? node[key].AsString : current;

    public static Color Color(JsonNode node, string key, Color current) =>
        Has(node, key) ? UIColorParser.Parse(node[key].AsString, current) : current;

    /// <summary>A pair from an array [a, b]; both items must be there.</summary>
    public static bool Pair(JsonNode node, string key, out float a, out float b)
    {
        JsonNode v = node[key];
        a = b = 0f;
        if (!v.IsArray || v.Count < 2) return false;
        a = v[0].AsFloat;
        b = v[1].AsFloat;
        return true;
    }

    /// <summary>An enumeration value by its name, ignoring case; the current value when missing or unknown.</summary>
    public static T Enum<T>(JsonNode node, string key, T current) where T : struct, System.Enum =>
        Has(node, key) && System.Enum.TryParse(node[key].AsString, ignoreCase: true, out T parsed) && System.Enum.IsDefined(parsed) ? parsed : current;

    public static string[] Strings(JsonNode node, string key)
    {
        JsonNode v = node[key];
        if (!v.IsArray) return [];
        var items = new string[v.Count];
        for (int i = 0; i < items.Length; i++) items[i] = v[i].AsString;
        return items;
    }
}
