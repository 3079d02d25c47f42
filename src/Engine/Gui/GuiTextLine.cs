namespace Engine.Gui;

/// <summary>One laid-out line of a text run: what to draw and where its top-left corner goes.</summary>
public readonly record struct GuiTextLine(string Text, float X, float Y, float Width);
