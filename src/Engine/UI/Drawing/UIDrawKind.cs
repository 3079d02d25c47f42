namespace Engine.UI;

/// <summary>What one UI draw command paints.</summary>
public enum UIDrawKind
{
    Rect,
    Image,
    Text,
}
