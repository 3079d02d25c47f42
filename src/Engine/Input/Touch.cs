namespace Engine;

/// <summary>One finger on the screen; positions in pixels from the bottom-left corner.</summary>
public struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    public int FingerId { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 DeltaPosition { get; set; }

    public TouchPhase Phase { get; set; }
}
