namespace Engine.UI;

/// <summary>The edge a partial fill grows from: the left or top edge (Start), or the right or bottom edge (End).</summary>
public enum UIFillOrigin
{
    Start,
    End,
}
