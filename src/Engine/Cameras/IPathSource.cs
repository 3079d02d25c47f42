namespace Engine.Cameras;

/// <summary>Units of a position along a path: the path's own knot units, or world distance from its start.</summary>
public enum PathUnits
{
    PathUnits = 0,
    Distance = 1,
}

/// <summary>A path a dolly cart can ride: positions and orientations by a position in either unit.</summary>
public interface IPathSource
{
    float MinPathUnit(PathUnits units);

    float MaxPathUnit(PathUnits units);

    Vector3 EvaluatePathPosition(float position, PathUnits units);

    Quaternion EvaluatePathOrientation(float position, PathUnits units);
}
