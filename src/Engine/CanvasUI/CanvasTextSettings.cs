namespace Engine.CanvasUI;

/// <summary>How a text generator lays text out: font size, the box to fill, and whether lines wrap.</summary>
public readonly record struct CanvasTextSettings(int fontSize, Vector2 generationExtents, bool wrap);
