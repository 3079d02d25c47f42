namespace Engine.UI;

/// <summary>How a child follows a change of its parent's size; with none it keeps its top-left place and size.</summary>
[Flags]
public enum UIRelations
{
    None = 0,
    /// <summary>Grows and shrinks with the parent's width.</summary>
    Width = 1,
    Height = 2,
    /// <summary>Keeps its distance from the parent's right edge.</summary>
    Right = 4,
    Bottom = 8,
    /// <summary>Keeps its offset from the parent's horizontal centre.</summary>
    CenterX = 16,
    CenterY = 32,
    Size = Width | Height,
    Center = CenterX | CenterY,
}
