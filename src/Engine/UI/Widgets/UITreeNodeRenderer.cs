namespace Engine.UI;

/// <summary>Fills a tree view's cell for a node.</summary>
public delegate void UITreeNodeRenderer(UITreeNode node);
