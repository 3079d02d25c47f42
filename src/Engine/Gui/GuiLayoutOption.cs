namespace Engine.Gui;

/// <summary>A size constraint passed to a layout control, made by <see cref="GuiLayout.Width"/> and its siblings.</summary>
public sealed class GuiLayoutOption
{
    internal GuiLayoutOption(GuiLayoutOptionKind kind, float value)
    {
        Kind = kind;
        Value = value;
    }

    internal GuiLayoutOptionKind Kind { get; }
    internal float Value { get; }

    public override string ToString() => $"{Kind}({Value.ToString(System.Globalization.CultureInfo.InvariantCulture)})";
}
