namespace Engine.UI;

/// <summary>A callback of the toolkit's timers, with the parameter it was added with.</summary>
public delegate void UITimerCallback(object? param);
