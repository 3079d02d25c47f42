namespace Engine.UI;

/// <summary>A piece of text in one style, as rich text markup is parsed into.</summary>
public readonly record struct UITextRun(string Text, int FontSize, Color Color);
