/*
 * Each evaluation refreshes the control points if needed, lets GetBoundingIndices find the two
 * knots around the position, and blends between them with the control points stored at the first
 * knot. The blending runs in local space and the results are turned to world space through the
 * Transform. Control points are cached, so after editing waypoints in place call
 * InvalidateDistanceCache, which drops them together with the distance tables.
 */
using Engine;

namespace Host.Scene;

/// <summary>
/// A path through waypoints joined by cubic Bezier segments whose control points are computed so that the
/// curve is smooth at every knot. Both path kinds are this one, over their own waypoint form.
/// </summary>
public abstract class GameSplinePath<TWaypoint> : GamePathBase where TWaypoint : struct, IPathKnot<TWaypoint>
{
    public bool m_Looped;
    public TWaypoint[] m_Waypoints = [];
    internal TWaypoint[]? m_ControlPoints1;
    internal TWaypoint[]? m_ControlPoints2;
    bool m_IsLoopedCache;

    public override float MinPos => 0f;

    public override float MaxPos
    {
        get
        {
            int count = m_Waypoints.Length - 1;
            if (count < 1) return 0f;
            // A loop has one more segment, from the last waypoint back to the first: four
            // waypoints span 0 to 3 when open and 0 to 4 when looped.
            return m_Looped ? count + 1 : count;
        }
    }

    public override bool Looped => m_Looped;

    public override int DistanceCacheSampleStepsPerSegment => m_Resolution;

    public override void InvalidateDistanceCache()
    {
        base.InvalidateDistanceCache();
        m_ControlPoints1 = null;
        m_ControlPoints2 = null;
    }

    void UpdateControlPoints()
    {
        int n = m_Waypoints.Length;
        if (n < 2) return;
        // Only the loop flag and the number of waypoints are compared, so a moved waypoint or
        // changed roll does not cause a rebuild here.
        if (m_IsLoopedCache == Looped && m_ControlPoints1 is not null && m_ControlPoints2 is not null
            && m_ControlPoints1.Length == n && m_ControlPoints2.Length == n)
            return;
        // Roll travels as the fourth component, so it is smoothed across the knots just like the
        // position.
        var knots = new Vector4[n];
        for (int i = 0; i < n; i++) knots[i] = m_Waypoints[i].AsVector4;
        var p1 = new Vector4[n];
        var p2 = new Vector4[n];
        if (Looped) PathBezier.ComputeLooped(knots, p1, p2);
        else PathBezier.ComputeOpen(knots, p1, p2);
        var cp1 = new TWaypoint[n];
        var cp2 = new TWaypoint[n];
        for (int i = 0; i < n; i++)
        {
            cp1[i] = TWaypoint.FromVector4(p1[i]);
            cp2[i] = TWaypoint.FromVector4(p2[i]);
        }
        m_ControlPoints1 = cp1;
        m_ControlPoints2 = cp2;
        m_IsLoopedCache = Looped;
    }

    /// <summary>
    /// Returns the normalised position; subtracting indexA from it gives the Bezier parameter
    /// within the segment. Both indices are 0 when there are fewer than two waypoints.
    /// </summary>
    float GetBoundingIndices(float pos, out int indexA, out int indexB)
    {
        pos = NormalizePos(pos);
        int n = m_Waypoints.Length;
        if (n < 2)
        {
            indexA = indexB = 0;
            return pos;
        }
        indexA = Mathf.FloorToInt(pos);
        if (indexA >= n)
        {
            // A looped position that rounded up to exactly the end is the start.
            pos -= MaxPos;
            indexA = 0;
        }
        indexB = indexA + 1;
        if (indexB == n)
        {
            // On a loop of four waypoints, 3.5 lies between knots 3 and 0. On an open path,
            // position 3 would start a segment that does not exist, so it becomes knots 2 and 3
            // with parameter 1.
            if (Looped) indexB = 0;
            else
            {
                indexA--;
                indexB--;
            }
        }
        return pos;
    }

    public override Vector3 EvaluatePosition(float pos)
    {
        Vector3 result = default;
        // A path without waypoints evaluates to the object's own origin.
        if (m_Waypoints.Length == 0) return Transform.TransformPoint(result);
        UpdateControlPoints();
        pos = GetBoundingIndices(pos, out int a, out int b);
        if (a == b) result = Xyz(m_Waypoints[a].AsVector4);
        else
        {
            result = PathBezier.Point(pos - a, Xyz(m_Waypoints[a].AsVector4), Xyz(m_ControlPoints1![a].AsVector4),
                Xyz(m_ControlPoints2![a].AsVector4), Xyz(m_Waypoints[b].AsVector4));
        }
        return Transform.TransformPoint(result);
    }

    public override Vector3 EvaluateTangent(float pos)
    {
        // A segment needs two knots, and with fewer no control points are built, so the direction
        // comes from the object's rotation.
        if (m_Waypoints.Length < 2)
            return Transform.TransformDirection(Transform.Rotation * Vector3.Forward);
        UpdateControlPoints();
        pos = GetBoundingIndices(pos, out int a, out int b);
        Vector3 local = PathBezier.Tangent(pos - a, Xyz(m_Waypoints[a].AsVector4), Xyz(m_ControlPoints1![a].AsVector4),
            Xyz(m_ControlPoints2![a].AsVector4), Xyz(m_Waypoints[b].AsVector4));
        return Transform.TransformDirection(local);
    }

    public override Quaternion EvaluateOrientation(float pos)
    {
        Quaternion own = Transform.Rotation;
        if (m_Waypoints.Length == 0) return own;
        UpdateControlPoints();
        pos = GetBoundingIndices(pos, out int a, out int b);
        // The indices are equal only for a single waypoint, whose roll is taken as it is because
        // it has no control points.
        float roll = a == b
            ? m_Waypoints[a].AsVector4.w
            : PathBezier.Point(pos - a, m_Waypoints[a].AsVector4.w, m_ControlPoints1![a].AsVector4.w,
                m_ControlPoints2![a].AsVector4.w, m_Waypoints[b].AsVector4.w);
        Vector3 forward = EvaluateTangent(pos);
        // A vanishing tangent gives no direction to look along, so the object's rotation is
        // returned without roll.
        if (forward.SqrMagnitude < 0.00000001f) return own;
        // The object's up axis sets the level; the roll is multiplied on the right so that it
        // turns about the path direction, not a world axis.
        Quaternion look = Quaternion.LookRotation(forward, own * Vector3.Up);
        return look * Quaternion.AngleAxis(roll, Vector3.Forward);
    }

    static Vector3 Xyz(Vector4 v) => new(v.x, v.y, v.z);
}
