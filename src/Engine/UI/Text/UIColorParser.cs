/*
 * Converts colour text to a Color and back, keeping no state between calls. TryParse trims the
 * text and looks at the first character: after '#' it decodes three, six or eight hex digits
 * itself, and anything else goes to TryName as a colour name. Parse wraps TryParse and swaps a
 * failure for the caller's fallback. ToHex goes the other way, turning channels into bytes with
 * Byte.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>Reads colours as written in package descriptions and rich text: "#rgb", "#rrggbb", "#rrggbbaa" or a few names.</summary>
public static class UIColorParser
{
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        ReadOnlySpan<char> s = text.AsSpan().Trim();
        if (s[0] != '#') return TryName(s, out color);
        s = s[1..];
        // A short digit d stands for the pair dd, and 17 * d is that value: "#f80" gives 255, 136
        // and 0, with alpha 1.
        if (s.Length == 3)
        {
            if (!TryNibble(s[0], out int r) || !TryNibble(s[1], out int g) || !TryNibble(s[2], out int b)) return false;
            color = new Color(r * 17 / 255f, g * 17 / 255f, b * 17 / 255f, 1f);
            return true;
        }
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Appends an opaque alpha, so both lengths unpack with the same shifts: ff8000 becomes
        // ff8000ff.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Color Parse(string? text, Color fallback) => TryParse(text, out Color c) ? c : fallback;

    /// <summary>"#rrggbbaa", the form <see cref="TryParse"/> reads back exactly for 8-bit channels.</summary>
    public static string ToHex(Color c) =>
        "#" + Byte(c.r).ToString("x2", CultureInfo.InvariantCulture) + Byte(c.g).ToString("x2", CultureInfo.InvariantCulture)
        + Byte(c.b).ToString("x2", CultureInfo.InvariantCulture) + Byte(c.a).ToString("x2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Clamping first keeps the result in 0 to 255, so ToHex gets exactly two digits per channel;
    /// 0.5 gives 128, written as 80.
    /// </summary>
    static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    static bool TryNibble(char c, out int value)
    {
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }

    static bool TryName(ReadOnlySpan<char> name, out Color color)
    {
        Color? found = name.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "gray" or "grey" => Color.Gray,
            "clear" or "transparent" => Color.Clear,
            _ => null,
        };
        color = found ?? default;
        return found.HasValue;
    }
}
