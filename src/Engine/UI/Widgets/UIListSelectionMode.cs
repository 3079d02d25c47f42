namespace Engine.UI;

/// <summary>What clicking list items does to their selection.</summary>
public enum UIListSelectionMode
{
    /// <summary>The clicked item becomes the only selected one.</summary>
    Single,
    /// <summary>The clicked item toggles.</summary>
    Multiple,
    None,
}
