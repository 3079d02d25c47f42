namespace Engine.UI;

/// <summary>Called when a movie clip or transition finishes playing.</summary>
public delegate void UIPlayCompleteCallback();
