namespace Engine.Gui;

/// <summary>
/// A scroll view's slot: sized by its options in the parent, while its content column is solved in a space of its own
/// as wide as the view (less the vertical bar when the content is taller than the view) and as tall as it needs.
/// </summary>
internal sealed class LayoutScrollView : LayoutEntry
{
    readonly GuiStyle verticalBar;
    readonly GuiStyle horizontalBar;

    public LayoutScrollView(GuiStyle style, GuiStyle verticalBar, GuiStyle horizontalBar, GuiLayoutOption[]? options)
        : base(style, null, options)
    {
        this.verticalBar = verticalBar;
        this.horizontalBar = horizontalBar;
    }

    public override LayoutKind Kind => LayoutKind.ScrollView;

    public LayoutGroup Content { get; } = new(true, null, null);

    public bool NeedsVerticalBar { get; private set; }
    public bool NeedsHorizontalBar { get; private set; }

    /// <summary>Size of the solved content; scrolling stops when its far edge meets the viewport's.</summary>
    public Vector2 ContentSize { get; private set; }

    public float VerticalBarWidth => ScrollbarThickness(verticalBar.FixedWidth) + verticalBar.Margin.Left;
    public float HorizontalBarHeight => ScrollbarThickness(horizontalBar.FixedHeight) + horizontalBar.Margin.Top;

    internal static float ScrollbarThickness(float fixedSize) => fixedSize > 0 ? fixedSize : 15f;

    public override void CalcWidth()
    {
        Content.CalcWidth();
        MinWidth = VerticalBarWidth + 1f;
        MaxWidth = MathF.Max(MinWidth, Content.MaxWidth + VerticalBarWidth);
        StretchWidth = Style?.StretchWidth ?? true;
        ApplyWidthOptions();
    }

    public override void CalcHeight()
    {
        Content.SetHorizontal(0f, MathF.Max(1f, Rect.width - VerticalBarWidth));
        Content.CalcHeight();
        MinHeight = HorizontalBarHeight + 1f;
        MaxHeight = MathF.Max(MinHeight, Content.MinHeight);
        StretchHeight = Style?.StretchHeight ?? true;
        ApplyHeightOptions();
    }

    /// <summary>Solves the content once the view's own rectangle is known; whether a bar is needed depends on the other.</summary>
    public void LayoutContent()
    {
        float viewW = Rect.width;
        float viewH = Rect.height;
        Content.CalcWidth();
        bool needV = false;
        bool needH = false;
        float contentW = 0f;
        // Showing one bar narrows the viewport and may call for the other; three rounds settle every case.
        for (int round = 0; round < 3; round++)
        {
            float viewportW = viewW - (needV ? VerticalBarWidth : 0f);
            contentW = MathF.Max(Content.MinWidth, viewportW);
            Content.SetHorizontal(0f, contentW);
            Content.CalcHeight();
            bool h = Content.MinWidth > viewportW + 0.5f;
            float viewportH = viewH - (h ? HorizontalBarHeight : 0f);
            bool v = Content.MinHeight > viewportH + 0.5f;
            bool settled = v == needV && h == needH;
            needV = v;
            needH = h;
            if (settled) break;
        }
        NeedsVerticalBar = needV;
        NeedsHorizontalBar = needH;
        Rect viewport = Viewport(new Rect(0, 0, viewW, viewH));
        if (contentW < viewport.width)
        {
            contentW = viewport.width;
            Content.SetHorizontal(0f, contentW);
            Content.CalcHeight();
        }
        float contentH = MathF.Max(Content.MinHeight, viewport.height);
        Content.SetVertical(0f, contentH);
        Content.LayoutNested();
        ContentSize = new Vector2(contentW, contentH);
    }

    /// <summary>The part of the view the content shows through: the view less the bars it needs.</summary>
    public Rect Viewport(Rect view) => new(
        view.x,
        view.y,
        MathF.Max(0f, view.width - (NeedsVerticalBar ? VerticalBarWidth : 0f)),
        MathF.Max(0f, view.height - (NeedsHorizontalBar ? HorizontalBarHeight : 0f)));
}
