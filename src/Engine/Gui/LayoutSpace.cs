namespace Engine.Gui;

/// <summary>A gap in a layout: fixed pixels along the group's direction, or a flexible gap that takes what is left.</summary>
internal sealed class LayoutSpace : LayoutEntry
{
    readonly bool alongWidth;
    readonly float pixels;
    readonly bool flexible;

    public LayoutSpace(bool alongWidth, float pixels, bool flexible) : base(null, null, null)
    {
        this.alongWidth = alongWidth;
        this.pixels = pixels;
        this.flexible = flexible;
    }

    public override LayoutKind Kind => LayoutKind.Space;

    public override void CalcWidth()
    {
        MinWidth = MaxWidth = alongWidth ? pixels : 0f;
        StretchWidth = alongWidth && flexible;
    }

    public override void CalcHeight()
    {
        MinHeight = MaxHeight = alongWidth ? 0f : pixels;
        StretchHeight = !alongWidth && flexible;
    }
}
