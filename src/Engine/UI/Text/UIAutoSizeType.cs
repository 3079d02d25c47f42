namespace Engine.UI;

/// <summary>How a text field sizes itself to its text.</summary>
public enum UIAutoSizeType
{
    /// <summary>Keeps its size; the text wraps to the width unless it is single-line.</summary>
    None,
    /// <summary>Takes the width and height of the unwrapped text.</summary>
    Both,
    /// <summary>Keeps its width, wraps, and takes the height of the wrapped text.</summary>
    Height,
}
