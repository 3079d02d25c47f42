using Engine;

namespace Host.Core;

public static partial class Utilities
{
    public static Color ChangeAlphaColor(Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    /// <summary>The colour of an HTML colour text ("#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name); (0, 0, 0, 0) when it does not parse.</summary>
    public static Color hexColorParseToColor(string hexstring) =>
        HtmlColorText.TryParse(hexstring, out Color colour) ? colour : new Color(0f, 0f, 0f, 0f);

    /// <summary>True when both the x and the y distance of the points are below <paramref name="offset"/>.</summary>
    public static bool CheckPrecisionTwoPos(Vector2 pos1, Vector2 pos2, float offset) =>
        MathF.Abs(pos1.x - pos2.x) < offset && MathF.Abs(pos1.y - pos2.y) < offset;
}
