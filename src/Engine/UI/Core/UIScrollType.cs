namespace Engine.UI;

/// <summary>The directions a scrolling component moves in.</summary>
public enum UIScrollType
{
    Vertical,
    Horizontal,
    Both,
}
