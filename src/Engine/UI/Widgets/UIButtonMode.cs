namespace Engine.UI;

/// <summary>What a click does to a button's selected state.</summary>
public enum UIButtonMode
{
    /// <summary>Nothing: a push button.</summary>
    Common,
    /// <summary>Toggles it.</summary>
    Check,
    /// <summary>Selects it and clears the other radio buttons of the same parent.</summary>
    Radio,
}
