namespace Engine.Gui;

/// <summary>
/// One slot of an automatic layout: size limits and stretch flags gathered in the layout event, and the rectangle
/// the solver gives it. Widths are solved before heights because wrapped text is only as tall as its width allows.
/// </summary>
internal class LayoutEntry
{
    static readonly RectOffset NoMargin = new();

    readonly string? text;
    readonly GuiLayoutOption[]? options;

    public LayoutEntry(GuiStyle? style, string? text, GuiLayoutOption[]? options)
    {
        Style = style;
        this.text = text;
        this.options = options;
    }

    public GuiStyle? Style { get; }

    public virtual LayoutKind Kind => LayoutKind.Control;

    /// <summary>Placed at a rectangle of its own instead of flowing with its siblings (areas).</summary>
    public virtual bool Absolute => false;

    public float MinWidth;
    public float MaxWidth;
    public float MinHeight;
    public float MaxHeight;
    public bool StretchWidth;
    public bool StretchHeight;

    /// <summary>Set by a MaxWidth or Width option: stretching never takes the slot past <see cref="MaxWidth"/>.</summary>
    public bool CapWidth;
    public bool CapHeight;

    /// <summary>Solved rectangle, in the coordinates of the nearest area, window, scroll content or screen.</summary>
    public Rect Rect;

    public virtual RectOffset Margin => Style?.Margin ?? NoMargin;

    public virtual void CalcWidth()
    {
        if (Style != null)
        {
            if (Style.FixedWidth > 0)
            {
                MinWidth = MaxWidth = Style.FixedWidth;
                StretchWidth = false;
            }
            else
            {
                float natural = text != null ? Style.CalcSize(text).x : Style.Padding.Horizontal;
                // Wrapped text can be squeezed down to almost nothing and grows taller instead.
                MinWidth = Style.WordWrap ? MathF.Min(natural, Style.Padding.Horizontal + 1f) : natural;
                MaxWidth = natural;
                StretchWidth = Style.StretchWidth;
            }
        }
        ApplyWidthOptions();
    }

    public virtual void SetHorizontal(float x, float width)
    {
        Rect.x = x;
        Rect.width = width;
    }

    public virtual void CalcHeight()
    {
        if (Style != null)
        {
            if (Style.FixedHeight > 0)
            {
                MinHeight = MaxHeight = Style.FixedHeight;
                StretchHeight = false;
            }
            else
            {
                MinHeight = MaxHeight = text != null ? Style.CalcHeight(text, Rect.width) : Style.Padding.Vertical;
                StretchHeight = Style.StretchHeight;
            }
        }
        ApplyHeightOptions();
    }

    public virtual void SetVertical(float y, float height)
    {
        Rect.y = y;
        Rect.height = height;
    }

    protected void ApplyWidthOptions()
    {
        if (options == null) return;
        foreach (GuiLayoutOption o in options)
        {
            switch (o.Kind)
            {
                case GuiLayoutOptionKind.Width:
                    MinWidth = MaxWidth = o.Value;
                    StretchWidth = false;
                    CapWidth = true;
                    break;
                case GuiLayoutOptionKind.MinWidth:
                    MinWidth = o.Value;
                    if (MaxWidth < MinWidth) MaxWidth = MinWidth;
                    break;
                case GuiLayoutOptionKind.MaxWidth:
                    MaxWidth = o.Value;
                    CapWidth = true;
                    if (MinWidth > MaxWidth) MinWidth = MaxWidth;
                    break;
                case GuiLayoutOptionKind.ExpandWidth:
                    StretchWidth = o.Value != 0;
                    break;
            }
        }
    }

    protected void ApplyHeightOptions()
    {
        if (options == null) return;
        foreach (GuiLayoutOption o in options)
        {
            switch (o.Kind)
            {
                case GuiLayoutOptionKind.Height:
                    MinHeight = MaxHeight = o.Value;
                    StretchHeight = false;
                    CapHeight = true;
                    break;
                case GuiLayoutOptionKind.MinHeight:
                    MinHeight = o.Value;
                    if (MaxHeight < MinHeight) MaxHeight = MinHeight;
                    break;
                case GuiLayoutOptionKind.MaxHeight:
                    MaxHeight = o.Value;
                    CapHeight = true;
                    if (MinHeight > MaxHeight) MinHeight = MaxHeight;
                    break;
                case GuiLayoutOptionKind.ExpandHeight:
                    StretchHeight = o.Value != 0;
                    break;
            }
        }
    }
}
