namespace Engine.Cameras;

/// <summary>Rides a path: each frame it moves its position by its speed and places its object on the path there.</summary>
public sealed class DollyCart : Behaviour
{
    public IPathSource? Path { get; set; }

    public PathUnits PositionUnits { get; set; } = PathUnits.Distance;

    public float Position { get; set; }

    /// <summary>Units per second along the path.</summary>
    public float Speed { get; set; }

    public override void Update()
    {
        if (Path is null) return;
        if (Speed != 0f)
        {
            float max = Path.MaxPathUnit(PositionUnits);
            Position = Math.Min(Position + Speed * EngineTime.DeltaTime, max);
        }
        Place();
    }

    /// <summary>Puts the object where the path is at <see cref="Position"/>.</summary>
    public void Place()
    {
        if (Path is null) return;
        Transform.Position = Path.EvaluatePathPosition(Position, PositionUnits);
        Transform.Rotation = Path.EvaluatePathOrientation(Position, PositionUnits);
    }
}
