namespace Engine.UI;

/// <summary>The URL of the item kind the list should use at <paramref name="index"/>; null or empty for its default item.</summary>
public delegate string? ListItemProvider(int index);
