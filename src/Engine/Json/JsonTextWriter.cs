/*
 * Turns a node tree into JSON text by walking it recursively and appending to one StringBuilder.
 * Write starts WriteNode at depth 0, and each container writes its children one level deeper, with
 * NewLine doing the layout and WriteString the quoting. A number goes out as its stored text when
 * IsJsonNumber accepts it, so the digits of a parsed number come back unchanged.
 */
using System.Globalization;
using System.Text;

namespace Engine.Json;

/// <summary>Writes a <see cref="JsonNode"/> tree as JSON text, compact or indented by two spaces.</summary>
internal static class JsonTextWriter
{
    public static string Write(JsonNode node, bool indented)
    {
        var sb = new StringBuilder();
        WriteNode(sb, node, indented, 0);
        return sb.ToString();
    }

    static void WriteNode(StringBuilder sb, JsonNode node, bool indented, int depth)
    {
        switch (node.Kind)
        {
            case JsonNodeKind.Object:
                // An empty object returns before any NewLine call, so it stays {} on one line even
                // when indented.
                if (node.Count == 0)
                {
                    sb.Append("{}");
                    return;
                }
                sb.Append('{');
                bool firstMember = true;
                foreach (KeyValuePair<string, JsonNode> member in node.MemberPairs)
                {
                    // The comma goes before each member but the first, so none trails the last
                    // one.
                    if (!firstMember) sb.Append(',');
                    firstMember = false;
                    NewLine(sb, indented, depth + 1);
                    WriteString(sb, member.Key);
                    sb.Append(indented ? ": " : ":");
                    WriteNode(sb, member.Value, indented, depth + 1);
                }
                // The closing brace goes back to the depth of the object itself, one level left of
                // its members.
                NewLine(sb, indented, depth);
                sb.Append('}');
                return;
            case JsonNodeKind.Array:
                if (node.Count == 0)
                {
                    sb.Append("[]");
                    return;
                }
                sb.Append('[');
                bool firstItem = true;
                foreach (JsonNode item in node.Children)
                {
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    NewLine(sb, indented, depth + 1);
                    WriteNode(sb, item, indented, depth + 1);
                }
                NewLine(sb, indented, depth);
                sb.Append(']');
                return;
            case JsonNodeKind.Null:
                sb.Append("null");
                return;
            case JsonNodeKind.Bool:
                // Going through AsBool means only the literals true and false can come out,
                // whatever text the node holds.
                sb.Append(node.AsBool ? "true" : "false");
                return;
            // Text such as 1E+20 passes the check and stays a number; NaN is quoted, so parsing
            // the output gives a String node in its place.
            case JsonNodeKind.Int:
            case JsonNodeKind.Long:
            case JsonNodeKind.Float:
            case JsonNodeKind.Double:
                // NaN and the infinities have no JSON number form; they go out as their text.
                if (IsJsonNumber(node.Value)) sb.Append(node.Value);
                else WriteString(sb, node.Value);
                return;
            default:
                WriteString(sb, node.Value);
                return;
        }
    }

    static void NewLine(StringBuilder sb, bool indented, int depth)
    {
        if (!indented) return;
        sb.Append('\n');
        // At depth 0 this appends nothing, which puts the root's closing bracket at the start of
        // its line.
        sb.Append(' ', depth * 2);
    }

    static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Whether the text has the number grammar of JSON: -?int(.digits)?([eE][+-]?digits)?</summary>
    internal static bool IsJsonNumber(string s)
    {
        // The index moves past each part of the grammar in turn. For "-0.5e+3" it goes to 1 after
        // the sign, 2 after the zero, 4 after the fraction and 7 after the exponent, which is the
        // length, so the text is accepted.
        int i = 0;
        int n = s.Length;
        if (i < n && s[i] == '-') i++;
        if (i >= n || !char.IsAsciiDigit(s[i])) return false;
        // A leading zero must stand alone: for "01" the index stops at 1, short of the length 2,
        // and the last line returns false.
        if (s[i] == '0') i++;
        else while (i < n && char.IsAsciiDigit(s[i])) i++;
        if (i < n && s[i] == '.')
        {
            i++;
            // At least one digit must follow the point, so "1." is refused.
            if (i >= n || !char.IsAsciiDigit(s[i])) return false;
            while (i < n && char.IsAsciiDigit(s[i])) i++;
        }
        if (i < n && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            if (i < n && (s[i] == '+' || s[i] == '-')) i++;
            if (i >= n || !char.IsAsciiDigit(s[i])) return false;
            while (i < n && char.IsAsciiDigit(s[i])) i++;
        }
        // Leftover characters, as in "12abc", leave the index short of the end.
        return i == n;
    }
}
