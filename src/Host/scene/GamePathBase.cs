/*
 * Distances are served from two tables that PathLength builds on demand by sampling the curve
 * through EvaluatePosition. Both conversions read PathLength first, so the tables are in place
 * before they are indexed. The cache notices a changed sample count but not a changed curve, so
 * whoever moves the curve must call InvalidateDistanceCache. FindClosestPoint uses no table and
 * samples the curve directly.
 */
using Engine;
using Engine.Cameras;

namespace Host.Scene;

/// <summary>
/// A smooth path placed in a scene: position units (knot index plus Bezier parameter), a distance cache that
/// converts between path positions and world distances, and a closest-point search. The concrete paths supply
/// the curve itself.
/// </summary>
public abstract class GamePathBase : Behaviour, IPathSource
{
    /// <summary>Editor drawing settings of a path.</summary>
    [Serializable]
    public class Appearance
    {
        public Color pathColor = new(0f, 1f, 0f, 1f);
        public Color inactivePathColor = new(0.5f, 0.5f, 0.5f, 1f);
        public float width = 0.2f;
    }

    public enum PositionUnits
    {
        PathUnits = 0,
        Distance = 1,
    }

    public int m_Resolution = 20;
    public Appearance m_Appearance = new();

    /// <summary>
    /// Entry i is the path position, counted from MinPos, at distance i times
    /// m_cachedDistanceStepSize.
    /// </summary>
    float[]? m_DistanceToPos;
    /// <summary>
    /// Entry i is the distance travelled from the start after i steps of m_cachedPosStepSize.
    /// </summary>
    float[]? m_PosToDistance;
    int m_CachedSampleSteps;
    float m_PathLength;
    float m_cachedPosStepSize;
    float m_cachedDistanceStepSize;

    public abstract float MinPos { get; }

    public abstract float MaxPos { get; }

    public abstract bool Looped { get; }

    public virtual float NormalizePos(float pos)
    {
        if (MaxPos == 0f) return 0f;
        if (Looped)
        {
            // The remainder keeps the sign of pos, hence the added MaxPos: with MaxPos 4, -1
            // becomes 3, 9 becomes 1 and 4 itself becomes 0.
            pos %= MaxPos;
            if (pos < 0f) pos += MaxPos;
            return pos;
        }
        return Mathf.Clamp(pos, 0f, MaxPos);
    }

    public abstract Vector3 EvaluatePosition(float pos);

    public abstract Vector3 EvaluateTangent(float pos);

    public abstract Quaternion EvaluateOrientation(float pos);

    /// <summary>The path position nearest to the world point <paramref name="p"/>.</summary>
    public virtual float FindClosestPoint(Vector3 p, int startSegment, int searchRadius, int stepsPerSegment)
    {
        float start = MinPos;
        float end = MaxPos;
        if (searchRadius >= 0)
        {
            // The radius is capped at half the path. With a range of 0 to 10, segment 3 and radius
            // 8, r is 5 and the window is -2 to 9, cut to 0 to 9 on an open path. A looped path
            // keeps -2, so the returned position can lie outside MinPos to MaxPos. A negative
            // radius searches the whole path.
            int r = Mathf.FloorToInt(Mathf.Min(searchRadius, (end - start) * 0.5f));
            start = startSegment - r;
            end = startSegment + r + 1;
            if (!Looped)
            {
                start = Mathf.Max(start, MinPos);
                end = Mathf.Min(end, MaxPos);
            }
        }
        int s = Mathf.RoundToInt(Mathf.Clamp(stepsPerSegment, 1, 100));
        // Each pass divides the step by s, so 10 gives steps of 0.1, 0.01 and 0.001. With 1 the
        // step would not shrink, and further passes would gain nothing.
        int passes = s == 1 ? 1 : 3;
        float step = 1f;
        float best = startSegment;
        float bestDistance = float.MaxValue;
        for (int pass = 0; pass < passes; pass++)
        {
            step /= s;
            // The samples are counted, not stepped: far along a long path a float position plus a fine step
            // rounds back to itself and a stepping loop would never reach its end.
            int samples = (int)Math.Floor((end - start) / (double)step + 1e-4);
            Vector3 q = EvaluatePosition(start);
            for (int i = 1; i <= samples; i++)
            {
                float x = (float)(start + (double)i * step);
                Vector3 q2 = EvaluatePosition(x);
                Vector3 seg = q2 - q;
                float len2 = seg.SqrMagnitude;
                // The point is projected onto the straight chord between two samples and held
                // within its ends. A very short chord counts as its start, which also avoids
                // dividing by zero.
                float t = len2 < 0.0001f ? 0f : Mathf.Clamp01(Vector3.Dot(p - q, seg) / len2);
                float d = (p - Vector3.LerpUnclamped(q, q2, t)).SqrMagnitude;
                if (d < bestDistance)
                {
                    bestDistance = d;
                    // Turns the chord fraction back into a path position: x 0.3, step 0.1 and t
                    // 0.25 give 0.225.
                    best = x - (1f - t) * step;
                }
                q = q2;
            }
            // The next pass looks one step to each side of the best so far. bestDistance is kept
            // between passes, so a finer pass replaces the result only when it gets closer.
            start = best - step;
            end = best + step;
        }
        return best;
    }

    public virtual float NormalizeUnit(float pos, PositionUnits units) =>
        units == PositionUnits.Distance ? NormalizePathDistance(pos) : NormalizePos(pos);

    public abstract int DistanceCacheSampleStepsPerSegment { get; }

    public virtual void InvalidateDistanceCache()
    {
        m_DistanceToPos = null;
        m_PosToDistance = null;
        m_CachedSampleSteps = 0;
        m_PathLength = 0f;
    }

    public float MinUnit(PositionUnits units) => units == PositionUnits.Distance ? 0f : MinPos;

    public float MaxUnit(PositionUnits units) => units == PositionUnits.Distance ? PathLength : MaxPos;

    public Vector3 EvaluatePositionAtUnit(float pos, PositionUnits units) => EvaluatePosition(ToPathPosition(pos, units));

    public Vector3 EvaluateTangentAtUnit(float pos, PositionUnits units) => EvaluateTangent(ToPathPosition(pos, units));

    public Quaternion EvaluateOrientationAtUnit(float pos, PositionUnits units) => EvaluateOrientation(ToPathPosition(pos, units));

    float ToPathPosition(float pos, PositionUnits units) =>
        units == PositionUnits.Distance ? GetPathPositionFromDistance(pos) : pos;

    public float PathLength
    {
        get
        {
            // Without samples the length is 0, which the conversions answer with the start of the
            // path.
            if (DistanceCacheSampleStepsPerSegment < 1) return 0f;
            if (!DistanceCacheIsValid()) ResamplePath(DistanceCacheSampleStepsPerSegment);
            return m_PathLength;
        }
    }

    public float NormalizePathDistance(float distance)
    {
        float length = PathLength;
        if (length < 0.00001f) return 0f;
        if (Looped)
        {
            // On a loop of length 50, a distance of -10 becomes 40; an open path clamps it to 0.
            distance %= length;
            if (distance < 0f) distance += length;
        }
        return Mathf.Clamp(distance, 0f, length);
    }

    public float GetPathPositionFromDistance(float distance)
    {
        if (DistanceCacheSampleStepsPerSegment < 1 || PathLength < 0.0001f) return MinPos;
        distance = NormalizePathDistance(distance);
        float[] table = m_DistanceToPos!;
        // The whole part of x picks the table entry and the fraction blends it with the next one.
        float x = distance / m_cachedDistanceStepSize;
        int i = Mathf.FloorToInt(x);
        if (i < table.Length - 1) return MinPos + Mathf.LerpUnclamped(table[i], table[i + 1], x - i);
        // The full length lands on the last entry, which has no successor to blend with.
        return MaxPos;
    }

    public float GetPathDistanceFromPosition(float pos)
    {
        if (DistanceCacheSampleStepsPerSegment < 1 || PathLength < 0.0001f) return 0f;
        pos = NormalizePos(pos);
        float[] table = m_PosToDistance!;
        float x = pos / m_cachedPosStepSize;
        int i = Mathf.FloorToInt(x);
        if (i < table.Length - 1) return Mathf.LerpUnclamped(table[i], table[i + 1], x - i);
        return m_PathLength;
    }

    public bool DistanceCacheIsValid()
    {
        // A path without extent needs no tables; its length stays 0 unless it was sampled before.
        if (MaxPos == MinPos) return true;
        if (m_DistanceToPos is null || m_PosToDistance is null) return false;
        return m_CachedSampleSteps == DistanceCacheSampleStepsPerSegment && m_CachedSampleSteps > 0;
    }

    void ResamplePath(int steps)
    {
        // Must come before sampling: in the spline paths this also drops the control points, so
        // the samples follow the current waypoints.
        InvalidateDistanceCache();
        float minPos = MinPos;
        float h = 1f / Mathf.Max(1, steps);
        // Counts both ends: a range of 3 at 20 steps per segment gives 61 samples.
        int k = Mathf.RoundToInt((MaxPos - minPos) / h) + 1;
        var posToDistance = new float[k];
        m_CachedSampleSteps = steps;
        m_cachedPosStepSize = h;
        Vector3 previous = EvaluatePosition(minPos);
        m_PathLength = 0f;
        for (int i = 1; i < k; i++)
        {
            Vector3 point = EvaluatePosition(minPos + i * h);
            m_PathLength += Vector3.Distance(previous, point);
            posToDistance[i] = m_PathLength;
            previous = point;
        }
        var distanceToPos = new float[k];
        if (k >= 2)
        {
            // The second table has as many entries as the first but is spaced evenly by distance,
            // so a lookup needs one division and no search.
            m_cachedDistanceStepSize = m_PathLength / (k - 1);
            float s = 0f;
            int j = 1;
            for (int i = 1; i < k; i++)
            {
                // As s only grows, j never moves back and one sweep inverts the table. The bound
                // on j keeps a rounded-up s from running past the last sample.
                s += m_cachedDistanceStepSize;
                while (j < k - 1 && posToDistance[j] < s) j++;
                float span = posToDistance[j] - posToDistance[j - 1];
                // Coincident samples (a zero-length last segment) have no fraction to find; they count as its start.
                float fraction = span > 0f ? (s - posToDistance[j - 1]) / span : 0f;
                // With h 0.05, j 3, s 2.25 and samples 2 and 3 at distances 2.0 and 3.0, the
                // fraction is 0.25 and the position 0.1125.
                distanceToPos[i] = (fraction + j - 1) * h;
            }
        }
        m_PosToDistance = posToDistance;
        m_DistanceToPos = distanceToPos;
    }

    /// <summary>
    /// The casts go by number: 1 is read as distance and any other value as path units.
    /// </summary>
    float IPathSource.MinPathUnit(PathUnits units) => MinUnit((PositionUnits)units);

    float IPathSource.MaxPathUnit(PathUnits units) => MaxUnit((PositionUnits)units);

    Vector3 IPathSource.EvaluatePathPosition(float position, PathUnits units) => EvaluatePositionAtUnit(position, (PositionUnits)units);

    Quaternion IPathSource.EvaluatePathOrientation(float position, PathUnits units) => EvaluateOrientationAtUnit(position, (PositionUnits)units);
}
