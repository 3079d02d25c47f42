/*
 * Sizes and places the slots of a row or column in two passes per axis. The Calc methods gather
 * limits from the children upward, then the Set methods hand out real sizes from the parent
 * downward. LayoutAsRoot runs the width passes before the height passes and then solves nested
 * coordinate spaces, so that order must hold. Along its direction a group shares room through
 * Distribute; across it, CrossSize fits each child on its own. Absolute children take no part in
 * this flow.
 */
namespace Engine.Gui;

/// <summary>A row or column of layout slots; shares its size among its children by their limits and stretch flags.</summary>
internal class LayoutGroup : LayoutEntry
{
    static readonly RectOffset NoPadding = new();
    readonly RectOffset? padding;

    /// <summary>
    /// The base gets null text because a group's size comes from its children; the options still
    /// apply on top of that.
    /// </summary>
    public LayoutGroup(bool vertical, GuiStyle? style, GuiLayoutOption[]? options, RectOffset? padding = null)
        : base(style, null, options)
    {
        Vertical = vertical;
        this.padding = padding;
    }

    public bool Vertical { get; }

    public List<LayoutEntry> Children { get; } = [];

    public override LayoutKind Kind => Vertical ? LayoutKind.Vertical : LayoutKind.Horizontal;

    /// <summary>
    /// Padding passed to the constructor wins over the style's.
    /// </summary>
    public RectOffset Padding => padding ?? Style?.Padding ?? NoPadding;

    /// <summary>
    /// Absolute children take no room and cause no gap; LayoutNested still reaches them. The query
    /// runs anew on each enumeration, so callers copy it to a list first.
    /// </summary>
    IEnumerable<LayoutEntry> Flow => Children.Where(c => !c.Absolute);

    /// <summary>Solves this group as the top of a coordinate space (screen, window, area, scroll content).</summary>
    public void LayoutAsRoot(float x, float y, float width, float height)
    {
        // CalcHeight measures wrapped text against the Rect.width that SetHorizontal stores, so
        // these calls cannot be reordered. The given size is used as it is, without applying the
        // root's own limits.
        CalcWidth();
        SetHorizontal(x, width);
        CalcHeight();
        SetVertical(y, height);
        LayoutNested();
    }

    /// <summary>Areas and scroll contents have coordinate spaces of their own, solved once their outer slot is known.</summary>
    public void LayoutNested()
    {
        foreach (LayoutEntry child in Children)
        {
            switch (child)
            {
                case LayoutArea area:
                    // Solving from 0,0 overwrites the position in the area's Rect; its place in
                    // the parent remains in FixedRect. This case must come before LayoutGroup,
                    // which an area also is.
                    area.LayoutAsRoot(0f, 0f, area.FixedRect.width, area.FixedRect.height);
                    break;
                case LayoutScrollView scroll:
                    scroll.LayoutContent();
                    break;
                case LayoutGroup group:
                    // A plain group was already sized with its parent, so it is only searched for
                    // nested spaces.
                    group.LayoutNested();
                    break;
            }
        }
    }

    public override void CalcWidth()
    {
        List<LayoutEntry> flow = [.. Flow];
        foreach (LayoutEntry c in flow) c.CalcWidth();
        float pad = Padding.Horizontal;
        if (flow.Count == 0)
        {
            // An empty group is just its padding. Max and FlowGaps below both need at least one
            // child.
            MinWidth = MaxWidth = pad;
        }
        else if (Vertical)
        {
            // The widest child decides, margins included: widths 100 and 60 with side margins of 4
            // and padding of 16 in total give 108 + 16 = 124.
            MinWidth = flow.Max(c => c.MinWidth + c.Margin.Horizontal) + pad;
            MaxWidth = flow.Max(c => c.MaxWidth + c.Margin.Horizontal) + pad;
        }
        else
        {
            float gaps = FlowGaps(flow, alongWidth: true);
            MinWidth = flow.Sum(c => c.MinWidth) + gaps + pad;
            MaxWidth = flow.Sum(c => c.MaxWidth) + gaps + pad;
        }
        // Without a style a group stretches in width but not, by itself, in height. Options are
        // applied last so that ExpandWidth can override this.
        StretchWidth = Style?.StretchWidth ?? true;
        StretchHeight = (Style?.StretchHeight ?? false) || flow.Any(c => c.StretchHeight);
        ApplyWidthOptions();
    }

    public override void SetHorizontal(float x, float width)
    {
        base.SetHorizontal(x, width);
        List<LayoutEntry> flow = [.. Flow];
        if (flow.Count == 0) return;
        float inner = width - Padding.Horizontal;
        float left = x + Padding.Left;
        if (Vertical)
        {
            foreach (LayoutEntry c in flow)
            {
                // Across the flow each child is fitted alone, so its margins count in full and
                // never collapse with a sibling's.
                float w = CrossSize(inner - c.Margin.Horizontal, c.MinWidth, c.MaxWidth, c.StretchWidth, c.CapWidth);
                c.SetHorizontal(left + c.Margin.Left, w);
            }
            return;
        }
        // Gaps are taken off first, so that sizes and gaps together fill the inner width.
        float[] sizes = Distribute(flow, inner - FlowGaps(flow, alongWidth: true),
            c => c.MinWidth, c => c.MaxWidth, c => c.StretchWidth, c => c.CapWidth);
        float cursor = left;
        for (int i = 0; i < flow.Count; i++)
        {
            // These steps must follow the same rule as FlowGaps, or the children would not end
            // where the shared-out room ends.
            cursor += i == 0 ? flow[0].Margin.Left : MathF.Max(flow[i - 1].Margin.Right, flow[i].Margin.Left);
            flow[i].SetHorizontal(cursor, sizes[i]);
            cursor += sizes[i];
        }
    }

    public override void CalcHeight()
    {
        List<LayoutEntry> flow = [.. Flow];
        foreach (LayoutEntry c in flow) c.CalcHeight();
        float pad = Padding.Vertical;
        if (flow.Count == 0)
        {
            MinHeight = MaxHeight = pad;
        }
        else if (Vertical)
        {
            float gaps = FlowGaps(flow, alongWidth: false);
            MinHeight = flow.Sum(c => c.MinHeight) + gaps + pad;
            MaxHeight = flow.Sum(c => c.MaxHeight) + gaps + pad;
        }
        else
        {
            MinHeight = flow.Max(c => c.MinHeight + c.Margin.Vertical) + pad;
            MaxHeight = flow.Max(c => c.MaxHeight + c.Margin.Vertical) + pad;
        }
        // Read after the children's CalcHeight, where controls set their flag. One stretching
        // child makes its group stretch, and so on up through the parents, unless a height option
        // overrides it.
        StretchHeight = (Style?.StretchHeight ?? false) || flow.Any(c => c.StretchHeight);
        ApplyHeightOptions();
    }

    public override void SetVertical(float y, float height)
    {
        base.SetVertical(y, height);
        List<LayoutEntry> flow = [.. Flow];
        if (flow.Count == 0) return;
        float inner = height - Padding.Vertical;
        float top = y + Padding.Top;
        if (!Vertical)
        {
            foreach (LayoutEntry c in flow)
            {
                // In a row each child is fitted to the full inner height independently of its
                // siblings.
                float h = CrossSize(inner - c.Margin.Vertical, c.MinHeight, c.MaxHeight, c.StretchHeight, c.CapHeight);
                c.SetVertical(top + c.Margin.Top, h);
            }
            return;
        }
        float[] sizes = Distribute(flow, inner - FlowGaps(flow, alongWidth: false),
            c => c.MinHeight, c => c.MaxHeight, c => c.StretchHeight, c => c.CapHeight);
        float cursor = top;
        for (int i = 0; i < flow.Count; i++)
        {
            cursor += i == 0 ? flow[0].Margin.Top : MathF.Max(flow[i - 1].Margin.Bottom, flow[i].Margin.Top);
            flow[i].SetVertical(cursor, sizes[i]);
            cursor += sizes[i];
        }
    }

    /// <summary>Margins along the flow: the outer ones of the ends, and between neighbours the larger of the two facing margins.</summary>
    static float FlowGaps(List<LayoutEntry> flow, bool alongWidth)
    {
        // Needs at least one entry. Two children with margins of 4 give 4 + 4 at the ends and 4
        // between them, 12 in all.
        float sum = alongWidth ? flow[0].Margin.Left + flow[^1].Margin.Right : flow[0].Margin.Top + flow[^1].Margin.Bottom;
        for (int i = 1; i < flow.Count; i++)
        {
            sum += alongWidth
                ? MathF.Max(flow[i - 1].Margin.Right, flow[i].Margin.Left)
                : MathF.Max(flow[i - 1].Margin.Bottom, flow[i].Margin.Top);
        }
        return sum;
    }

    static float CrossSize(float available, float min, float max, bool stretch, bool cap)
    {
        // With 200 available and a max of 100, a stretching slot gets 200, and a capped or
        // non-stretching one 100. The minimum is applied last, so a slot with min 250 overflows to
        // 250.
        float size = stretch && !cap ? available : MathF.Min(available, max);
        return MathF.Max(size, min);
    }

    /// <summary>
    /// Shares <paramref name="available"/> along the flow: everyone gets its minimum; room up to the sum of the maxima
    /// is shared in proportion to each slot's range; what is left beyond goes in equal parts to the stretching slots
    /// that carry no explicit cap.
    /// </summary>
    static float[] Distribute(List<LayoutEntry> flow, float available,
        Func<LayoutEntry, float> min, Func<LayoutEntry, float> max, Func<LayoutEntry, bool> stretch, Func<LayoutEntry, bool> cap)
    {
        int n = flow.Count;
        var sizes = new float[n];
        float minSum = 0f, maxSum = 0f;
        for (int i = 0; i < n; i++)
        {
            minSum += min(flow[i]);
            // Lifting max to at least min keeps a slot's range from being negative.
            maxSum += MathF.Max(min(flow[i]), max(flow[i]));
        }
        // Too little room leaves everyone at the minimum, overflowing rather than shrinking. Slots
        // without any range also start there but go on to share the surplus; this branch keeps the
        // division below from having a zero divisor.
        if (available <= minSum || maxSum <= minSum)
        {
            for (int i = 0; i < n; i++) sizes[i] = min(flow[i]);
            if (available <= minSum) return sizes;
        }
        else
        {
            // Ranges 50 to 100 and 50 to 150 with 175 available give t = 75 / 150 = 0.5, so sizes
            // 75 and 100.
            float t = MathF.Min(1f, (available - minSum) / (maxSum - minSum));
            for (int i = 0; i < n; i++)
            {
                float lo = min(flow[i]);
                sizes[i] = lo + (MathF.Max(lo, max(flow[i])) - lo) * t;
            }
            if (available <= maxSum) return sizes;
        }
        int stretchers = 0;
        for (int i = 0; i < n; i++) if (stretch(flow[i]) && !cap(flow[i])) stretchers++;
        // With nobody to stretch, the surplus stays empty after the last slot.
        if (stretchers == 0) return sizes;
        // With 310 available and sizes at their maxima of 100 and 150, 60 is left; if both
        // stretch, each gains 30. This goes past max, which only a cap prevents.
        float share = (available - sizes.Sum()) / stretchers;
        for (int i = 0; i < n; i++) if (stretch(flow[i]) && !cap(flow[i])) sizes[i] += share;
        return sizes;
    }
}
