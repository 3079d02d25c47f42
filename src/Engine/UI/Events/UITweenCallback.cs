namespace Engine.UI;

/// <summary>A notification of the toolkit's own tweens (start, update, completion).</summary>
public delegate void UITweenCallback();
