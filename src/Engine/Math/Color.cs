/*
 * Stores a colour as four floats and gives it arithmetic, interpolation, exact comparison, text
 * output and lossless conversion to and from Vector4. Nothing here clamps a component, so sums,
 * products and extrapolation can leave 0 to 1; the conversion to Color32 clamps instead. Lerp
 * limits only t and then hands over to LerpUnclamped, and both equality operators go through the
 * typed Equals.
 */
using System.Globalization;

namespace Engine;

/// <summary>RGBA colour with components from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Alpha defaults to 1, so three arguments give an opaque colour, whereas default(Color) has
    /// alpha 0 and equals Clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Not the pure sum of red and green: Red + Green gives (1, 1, 0, 2), which does not equal
    /// Yellow.
    /// </summary>
    public static Color Yellow => new(1f, 0.92f, 0.016f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException("Invalid Color index!"),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color index!");
            }
        }
    }

    /// <summary>Perceived brightness (Rec. 601 weights), ignoring alpha.</summary>
    public readonly float Grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
    public readonly float MaxColorComponent => MathF.Max(MathF.Max(r, g), b);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside [0, 1] extrapolates: from 0.2 to 0.6 with t = 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Alpha takes part like the other components, so adding two opaque colours gives alpha 2.
    /// </summary>
    public static Color operator +(Color l, Color r) => new(l.r + r.r, l.g + r.g, l.b + r.b, l.a + r.a);
    public static Color operator -(Color l, Color r) => new(l.r - r.r, l.g - r.g, l.b - r.b, l.a - r.a);
    public static Color operator *(Color l, Color r) => new(l.r * r.r, l.g * r.g, l.b * r.b, l.a * r.a);
    /// <summary>
    /// Scaling also fades alpha: White * 0.5f is (0.5, 0.5, 0.5, 0.5).
    /// </summary>
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(float f, Color c) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    /// <summary>
    /// Float division does not throw, so f = 0 yields infinities or NaN.
    /// </summary>
    public static Color operator /(Color c, float f) => new(c.r / f, c.g / f, c.b / f, c.a / f);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>
    /// Exact comparison without tolerance; a NaN component makes a colour unequal even to itself.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color l, Color r) => l.Equals(r);
    public static bool operator !=(Color l, Color r) => !l.Equals(r);

    public override readonly string ToString() => ToString("F3");
    public readonly string ToString(string format) =>
        string.Format(CultureInfo.InvariantCulture, "RGBA({0}, {1}, {2}, {3})",
            r.ToString(format, CultureInfo.InvariantCulture), g.ToString(format, CultureInfo.InvariantCulture),
            b.ToString(format, CultureInfo.InvariantCulture), a.ToString(format, CultureInfo.InvariantCulture));
}
