namespace Engine.UI;

/// <summary>The pointer state behind a touch, click or roll event, in root coordinates (top-left origin, y down).</summary>
public sealed class UIInputEvent
{
    public float x { get; internal set; }

    public float y { get; internal set; }

    public Vector2 position => new(x, y);

    /// <summary>0 for the left mouse button or the first finger.</summary>
    public int button { get; internal set; }

    /// <summary>Wheel notches this frame, positive upwards.</summary>
    public float mouseWheelDelta { get; internal set; }

    internal void Set(Vector2 point, int pressed, float wheel = 0f)
    {
        x = point.x;
        y = point.y;
        button = pressed;
        mouseWheelDelta = wheel;
    }
}
