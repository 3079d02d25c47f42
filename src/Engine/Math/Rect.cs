using System.Globalization;

namespace Engine;

/// <summary>Axis-aligned rectangle: x, y of its top-left corner (GUI space, y down), width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) { x = position.x; y = position.y; width = size.x; height = size.y; }

    public static Rect Zero => new(0f, 0f, 0f, 0f);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 Position
    {
        readonly get => new(x, y);
        set { x = value.x; y = value.y; }
    }

    public Vector2 Size
    {
        readonly get => new(width, height);
        set { width = value.x; height = value.y; }
    }

    /// <summary>Middle point; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 Center
    {
        readonly get => new(x + width / 2f, y + height / 2f);
        set { x = value.x - width / 2f; y = value.y - height / 2f; }
    }

    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set { XMin = value.x; YMin = value.y; }
    }

    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set { XMax = value.x; YMax = value.y; }
    }

    /// <summary>Left edge; setting it keeps the right edge where it is.</summary>
    public float XMin
    {
        readonly get => x;
        set
        {
            float xMax = XMax;
            x = value;
            width = xMax - x;
        }
    }

    /// <summary>Top edge (smallest y); setting it keeps the bottom edge where it is.</summary>
    public float YMin
    {
        readonly get => y;
        set
        {
            float yMax = YMax;
            y = value;
            height = yMax - y;
        }
    }

    /// <summary>Right edge; setting it keeps the left edge where it is.</summary>
    public float XMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    /// <summary>Bottom edge (largest y); setting it keeps the top edge where it is.</summary>
    public float YMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    /// <summary>True when point lies inside; the min edges are inside, the max edges are not, and a negative size holds nothing.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= XMin && point.x < XMax && point.y >= YMin && point.y < YMax;

    /// <summary>True when the two rectangles share some area; touching edges do not count.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public static bool operator ==(Rect l, Rect r) => l.Equals(r);
    public static bool operator !=(Rect l, Rect r) => !l.Equals(r);

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}
