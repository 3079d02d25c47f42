namespace Engine.Gui;

/// <summary>Which constraint a <see cref="GuiLayoutOption"/> sets; expand options carry 1 or 0.</summary>
internal enum GuiLayoutOptionKind
{
    Width,
    Height,
    MinWidth,
    MinHeight,
    MaxWidth,
    MaxHeight,
    ExpandWidth,
    ExpandHeight,
}
