namespace Engine.UI;

/// <summary>The part of one line drawn in one style; X and Y are its top-left corner in the text field's space.</summary>
public readonly record struct UITextSegment(string Text, float X, float Y, float Width, int FontSize, Color Color);
