namespace Engine.CanvasUI;

/// <summary>A pointer event on a canvas element: where, with which button, and how many clicks in a row.</summary>
public sealed class CanvasPointerEvent
{
    public Vector2 position;

    public int button;

    public int clickCount = 1;
}
