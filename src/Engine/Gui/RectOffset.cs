namespace Engine.Gui;

/// <summary>Insets on the four sides of a rectangle: a style's padding or margin.</summary>
public sealed class RectOffset
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public RectOffset(RectOffset other) : this(other.Left, other.Right, other.Top, other.Bottom) { }

    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;

    /// <summary>The rectangle shrunk by these insets.</summary>
    public Rect Remove(Rect rect) =>
        new(rect.x + Left, rect.y + Top, rect.width - Horizontal, rect.height - Vertical);

    public override string ToString() => $"RectOffset(l:{Left} r:{Right} t:{Top} b:{Bottom})";
}
