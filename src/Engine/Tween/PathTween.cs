namespace Engine.Tween;

/// <summary>
/// Moves a transform's world position along a polyline that starts where the transform is at the first step and
/// runs through the given points in straight segments, at a constant speed along its length: eased progress p
/// puts it at the point p × length along the line.
/// </summary>
public sealed class PathTween : Tween
{
    readonly Transform target;
    readonly Vector3[] waypoints;
    Vector3[] line = [];
    float[] lengths = [];
    float total;

    public PathTween(Transform target, Vector3[] waypoints, float duration) : base(target, duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(waypoints);
        this.target = target;
        this.waypoints = (Vector3[])waypoints.Clone();
    }

    /// <summary>The polyline walked, the start point first; empty before the first step.</summary>
    public IReadOnlyList<Vector3> Line => line;

    protected override void Begin()
    {
        line = new Vector3[waypoints.Length + 1];
        line[0] = target.Position;
        waypoints.CopyTo(line, 1);
        lengths = new float[line.Length];
        total = 0f;
        for (int i = 1; i < line.Length; i++)
        {
            total += (line[i] - line[i - 1]).Magnitude;
            lengths[i] = total;
        }
    }

    protected override void Apply(float eased, float linear) => target.Position = PointAt(eased * total);

    Vector3 PointAt(float distance)
    {
        if (line.Length == 1 || total <= 0f) return line[^1];
        if (distance >= total) return line[^1];
        if (distance <= 0f) return line[0];
        int i = Array.BinarySearch(lengths, distance);
        if (i >= 0) return line[i];
        i = ~i;
        float segment = lengths[i] - lengths[i - 1];
        float t = segment > 0f ? (distance - lengths[i - 1]) / segment : 0f;
        return Vector3.LerpUnclamped(line[i - 1], line[i], t);
    }
}
