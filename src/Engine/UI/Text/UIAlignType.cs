namespace Engine.UI;

/// <summary>Horizontal alignment of text or content in its rectangle.</summary>
public enum UIAlignType
{
    Left,
    Center,
    Right,
}
