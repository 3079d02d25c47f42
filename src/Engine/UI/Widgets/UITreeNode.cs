namespace Engine.UI;

/// <summary>A node of a tree view: a data object, its children and whether they are shown.</summary>
public sealed class UITreeNode
{
    readonly List<UITreeNode> children = [];

    public UITreeNode(bool isFolder = false)
    {
        this.isFolder = isFolder;
    }

    public bool isFolder { get; }

    public object? data { get; set; }

    public bool expanded { get; set; }

    public UITreeNode? parent { get; private set; }

    public IReadOnlyList<UITreeNode> Children => children;

    /// <summary>The object that shows the node, once the tree view has rendered it.</summary>
    public UIComponent? cell { get; set; }

    public UITreeNode AddChild(UITreeNode child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.parent?.children.Remove(child);
        child.parent = this;
        children.Add(child);
        return child;
    }
}
