namespace Engine.UI;

/// <summary>What a component does with children that reach past its rectangle.</summary>
public enum UIOverflowType
{
    Visible,
    Hidden,
    /// <summary>Clipped, and scrolled by dragging, the wheel or a scroll bar.</summary>
    Scroll,
}
