/*
 * Holds the frame's draw commands in the order they were added; only engine code clears and
 * refills it, while outside readers see the live list, not a snapshot.
 */
namespace Engine.UI;

/// <summary>What the UI draws this frame, back to front; rebuilt by <see cref="UIRoot.CollectDrawList"/>.</summary>
public sealed class UIDrawList
{
    readonly List<UIDrawCommand> commands = [];

    public IReadOnlyList<UIDrawCommand> Commands => commands;

    public int Count => commands.Count;

    /// <summary>
    /// Filtered anew on each enumeration; changing the list during one makes it throw.
    /// </summary>
    public IEnumerable<UIDrawCommand> Texts => commands.Where(c => c.Kind == UIDrawKind.Text);

    public IEnumerable<UIDrawCommand> Rects => commands.Where(c => c.Kind == UIDrawKind.Rect);

    public IEnumerable<UIDrawCommand> Images => commands.Where(c => c.Kind == UIDrawKind.Image);

    internal void Clear() => commands.Clear();

    internal void Add(in UIDrawCommand command) => commands.Add(command);
}
