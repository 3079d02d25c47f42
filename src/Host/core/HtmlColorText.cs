using System.Globalization;
using Engine;

namespace Host.Core;

/// <summary>Reads HTML colour texts: a number sign with 3, 4, 6 or 8 hexadecimal digits, or one of the common colour names.</summary>
internal static class HtmlColorText
{
    static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000",
        ["cyan"] = "#00FFFF",
        ["aqua"] = "#00FFFF",
        ["blue"] = "#0000FF",
        ["darkblue"] = "#0000A0",
        ["lightblue"] = "#ADD8E6",
        ["purple"] = "#800080",
        ["yellow"] = "#FFFF00",
        ["lime"] = "#00FF00",
        ["fuchsia"] = "#FF00FF",
        ["magenta"] = "#FF00FF",
        ["white"] = "#FFFFFF",
        ["silver"] = "#C0C0C0",
        ["grey"] = "#808080",
        ["gray"] = "#808080",
        ["black"] = "#000000",
        ["orange"] = "#FFA500",
        ["brown"] = "#A52A2A",
        ["maroon"] = "#800000",
        ["green"] = "#008000",
        ["olive"] = "#808000",
        ["navy"] = "#000080",
        ["teal"] = "#008080",
    };

    public static bool TryParse(string? text, out Color colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#')
        {
            if (!Names.TryGetValue(text, out string? hex)) return false;
            text = hex;
        }
        ReadOnlySpan<char> digits = text.AsSpan(1);
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value)) return false;
        switch (digits.Length)
        {
            case 3:
                colour = FromNibbles(value >> 8, value >> 4, value, 0xF);
                return true;
            case 4:
                colour = FromNibbles(value >> 12, value >> 8, value >> 4, value);
                return true;
            case 6:
                colour = FromBytes(value >> 16, value >> 8, value, 0xFF);
                return true;
            case 8:
                colour = FromBytes(value >> 24, value >> 16, value >> 8, value);
                return true;
            default:
                return false;
        }
    }

    // One hexadecimal digit stands for the byte with both halves equal: "F" is 0xFF.
    static Color FromNibbles(uint r, uint g, uint b, uint a) =>
        FromBytes((r & 0xF) * 17, (g & 0xF) * 17, (b & 0xF) * 17, (a & 0xF) * 17);

    static Color FromBytes(uint r, uint g, uint b, uint a) =>
        new((r & 0xFF) / 255f, (g & 0xFF) / 255f, (b & 0xFF) / 255f, (a & 0xFF) / 255f);
}
