namespace Engine.UI;

/// <summary>
/// One thing the UI asks the window driver to paint, in screen pixels (top-left origin): a filled rectangle, part of
/// a texture, or one run of text on one line whose top-left corner is at the rectangle's position.
/// </summary>
public readonly record struct UIDrawCommand
{
    public UIDrawKind Kind { get; init; }

    public Rect Rect { get; init; }

    /// <summary>Only pixels inside this rectangle may be touched.</summary>
    public Rect Clip { get; init; }

    /// <summary>Fill colour, texture tint or text colour, with the alpha of the object and its parents applied.</summary>
    public Color Color { get; init; }

    public Texture2D? Texture { get; init; }

    /// <summary>The part of the texture drawn, as fractions of its size from its top-left corner.</summary>
    public Rect Uv { get; init; }

    public string? Text { get; init; }

    public int FontSize { get; init; }

    public UIBlendMode BlendMode { get; init; }

    /// <summary>The texture should be drawn in grey; colours of rectangles and text are already grey.</summary>
    public bool Grayed { get; init; }

    /// <summary>The object that asked for it.</summary>
    public UIObject? Source { get; init; }
}
