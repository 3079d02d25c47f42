namespace Engine.UI;

/// <summary>Vertical alignment of text or content in its rectangle.</summary>
public enum UIVertAlignType
{
    Top,
    Middle,
    Bottom,
}
