namespace Engine.UI;

/// <summary>How an object's pixels mix with what is already drawn.</summary>
public enum UIBlendMode
{
    Normal,
    None,
    Add,
    Multiply,
    Screen,
}
