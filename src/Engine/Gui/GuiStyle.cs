namespace Engine.Gui;

/// <summary>How a GUI control looks and sizes itself: colours per state, font size, alignment, wrapping, padding, margin.</summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    /// <summary>A deep copy, so that changing the copy's states or offsets leaves the original alone.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Normal = new GuiStyleState(other.Normal);
        Hover = new GuiStyleState(other.Hover);
        Active = new GuiStyleState(other.Active);
        FontSize = other.FontSize;
        WordWrap = other.WordWrap;
        Alignment = other.Alignment;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
        Padding = new RectOffset(other.Padding);
        Margin = new RectOffset(other.Margin);
    }

    public string Name { get; set; } = string.Empty;

    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();
    public GuiStyleState Active { get; set; } = new();

    /// <summary>Font size in pixels; 0 uses <see cref="GuiText.DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    public bool WordWrap { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Width the control always gets in layouts; 0 means sized by content.</summary>
    public float FixedWidth { get; set; }

    /// <summary>Height the control always gets in layouts; 0 means sized by content.</summary>
    public float FixedHeight { get; set; }

    public bool StretchWidth { get; set; }
    public bool StretchHeight { get; set; }

    public RectOffset Padding { get; set; } = new();
    public RectOffset Margin { get; set; } = new();

    public int EffectiveFontSize => FontSize > 0 ? FontSize : GuiText.DefaultFontSize;

    public float LineHeight => GuiText.LineHeight(EffectiveFontSize);

    /// <summary>Size of the text on one line per paragraph, padding included; fixed sizes win.</summary>
    public Vector2 CalcSize(string text)
    {
        float width = FixedWidth > 0 ? FixedWidth : GuiText.MeasureWidth(text, EffectiveFontSize) + Padding.Horizontal;
        float height = FixedHeight > 0
            ? FixedHeight
            : GuiText.Wrap(text, EffectiveFontSize, 0f).Count * LineHeight + Padding.Vertical;
        return new Vector2(width, height);
    }

    /// <summary>Height of the text laid out in <paramref name="width"/> pixels, wrapped when <see cref="WordWrap"/> is set.</summary>
    public float CalcHeight(string text, float width)
    {
        if (FixedHeight > 0) return FixedHeight;
        float wrapWidth = WordWrap ? MathF.Max(1f, width - Padding.Horizontal) : 0f;
        return GuiText.Wrap(text, EffectiveFontSize, wrapWidth).Count * LineHeight + Padding.Vertical;
    }

    /// <summary>The state whose colours apply for the given interaction.</summary>
    internal GuiStyleState StateFor(bool hover, bool active) => active ? Active : hover ? Hover : Normal;

    public override string ToString() => $"GuiStyle '{Name}'";
}
