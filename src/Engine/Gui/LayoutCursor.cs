namespace Engine.Gui;

/// <summary>Walks a group's recorded children in the events after layout, one per layout call.</summary>
internal sealed class LayoutCursor(LayoutGroup group, bool lost = false)
{
    public LayoutGroup Group { get; } = group;

    int index;

    /// <summary>Set once the calls stop matching what the layout event recorded; everything after gets empty slots.</summary>
    public bool Lost { get; private set; } = lost;

    /// <summary>Starts the walk again from the first child (the screen root's cursor is reused every event).</summary>
    public void Restart()
    {
        index = 0;
        Lost = false;
    }

    public LayoutEntry? Next(LayoutKind kind)
    {
        if (Lost || index >= Group.Children.Count || Group.Children[index].Kind != kind)
        {
            Lost = true;
            return null;
        }
        return Group.Children[index++];
    }
}
