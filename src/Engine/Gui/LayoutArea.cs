namespace Engine.Gui;

/// <summary>A column placed at a fixed rectangle of its parent's space; its children use the area's own coordinates.</summary>
internal sealed class LayoutArea : LayoutGroup
{
    public LayoutArea(Rect fixedRect) : base(true, null, null)
    {
        FixedRect = fixedRect;
        Rect = fixedRect;
    }

    public Rect FixedRect { get; }

    public override LayoutKind Kind => LayoutKind.Area;

    public override bool Absolute => true;
}
