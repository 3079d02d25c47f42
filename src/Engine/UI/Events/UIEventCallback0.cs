namespace Engine.UI;

/// <summary>An event handler that wants nothing of the event.</summary>
public delegate void UIEventCallback0();
