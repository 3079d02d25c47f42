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
        GuiDrawCommand[] ordered = [.. commands.OrderBy(c => c.Depth)];
        commands.Clear();
        commands.AddRange(ordered);
    }
}
