namespace Engine.Gestures;

/// <summary>The touch-gesture package's record of one finger: its index and where it is and began.</summary>
public sealed class Finger
{
    public int Index { get; set; }

    public bool IsActive { get; set; }

    public Vector2 StartScreenPosition { get; set; }

    public Vector2 ScreenPosition { get; set; }
}
