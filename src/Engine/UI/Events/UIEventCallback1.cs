namespace Engine.UI;

/// <summary>An event handler that receives the event's context.</summary>
public delegate void UIEventCallback1(EventContext context);
