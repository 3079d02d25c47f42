namespace Engine.UI;

/// <summary>Fills the list item at <paramref name="index"/> when the list's item count is set.</summary>
public delegate void ListItemRenderer(int index, UIObject item);
