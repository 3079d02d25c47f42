namespace Engine.Gui;

/// <summary>What the last GUI repaint drew, back to front; the window driver replays it each frame.</summary>
public sealed class GuiDrawList
{
    readonly List<GuiDrawCommand> commands = [];

    public IReadOnlyList<GuiDrawCommand> Commands => commands;

    public IEnumerable<GuiTextCommand> Texts => commands.OfType<GuiTextCommand>();

    public IEnumerable<GuiRectCommand> Rects => commands.OfType<GuiRectCommand>();

    internal void Clear() => commands.Clear();

    internal void Add(GuiDrawCommand command) => commands.Add(command);

    /// <summary>Windows drawn before later screen controls must still end up on top: order by depth, keeping call order.</summary>
    internal void SortByDepth()
    {
        // Stable insertion sort in place: commands arrive almost in depth order (windows after the screen),
        // so this is near linear and, unlike a LINQ sort, allocates nothing each frame.
        for (int i = 1; i < commands.Count; i++)
        {
            GuiDrawCommand item = commands[i];
            int j = i - 1;
            while (j >= 0 && commands[j].Depth > item.Depth)
            {
                commands[j + 1] = commands[j];
                j--;
            }
            commands[j + 1] = item;
        }
    }
}
