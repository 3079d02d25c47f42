using Engine;

namespace Host.Scene;

/// <summary>
/// The cubic Bezier pieces both path kinds share. Knots are 4-vectors (position and roll), so one solver serves
/// every waypoint form that converts to and from that shape; each component is solved on its own, which the
/// per-component arithmetic of <see cref="Vector4"/> gives for free.
/// </summary>
internal static class PathBezier
{
    /// <summary>
    /// Control points of the open spline through <paramref name="knots"/> (continuous first and second
    /// derivatives): entry i holds the two inner points of the segment from knot i to knot i + 1.
    /// </summary>
    internal static void ComputeOpen(ReadOnlySpan<Vector4> knots, Span<Vector4> p1, Span<Vector4> p2)
    {
        int n = knots.Length;
        if (n < 2) return;
        if (n == 2)
        {
            p1[0] = knots[0] + (knots[1] - knots[0]) * 0.33333f;
            p2[0] = knots[0] + (knots[1] - knots[0]) * 0.66666f;
            return;
        }
        int m = n - 1;
        var a = new float[m];
        var b = new float[m];
        var c = new float[m];
        var r = new Vector4[m];
        a[0] = 0; b[0] = 2; c[0] = 1; r[0] = knots[0] + 2f * knots[1];
        for (int i = 1; i < m - 1; i++)
        {
            a[i] = 1; b[i] = 4; c[i] = 1;
            r[i] = 4f * knots[i] + 2f * knots[i + 1];
        }
        a[m - 1] = 2; b[m - 1] = 7; c[m - 1] = 0;
        r[m - 1] = 8f * knots[m - 1] + knots[m];
        for (int i = 1; i < m; i++)
        {
            float w = a[i] / b[i - 1];
            b[i] -= w * c[i - 1];
            r[i] -= w * r[i - 1];
        }
        p1[m - 1] = r[m - 1] / b[m - 1];
        for (int i = m - 2; i >= 0; i--) p1[i] = (r[i] - c[i] * p1[i + 1]) / b[i];
        for (int i = 0; i < m - 1; i++) p2[i] = 2f * knots[i + 1] - p1[i + 1];
        p2[m - 1] = (knots[m] + p1[m - 1]) * 0.5f;
    }

    /// <summary>Control points of the closed spline: the open solution over the knots padded with up to 4 from each end.</summary>
    internal static void ComputeLooped(ReadOnlySpan<Vector4> knots, Span<Vector4> p1, Span<Vector4> p2)
    {
        int n = knots.Length;
        if (n < 2) return;
        int e = Math.Min(4, n - 1);
        var extended = new Vector4[n + 2 * e];
        for (int i = 0; i < e; i++) extended[i] = knots[n - e + i];
        for (int i = 0; i < n; i++) extended[e + i] = knots[i];
        for (int i = 0; i < e; i++) extended[e + n + i] = knots[i];
        var q1 = new Vector4[extended.Length];
        var q2 = new Vector4[extended.Length];
        ComputeOpen(extended, q1, q2);
        for (int i = 0; i < n; i++)
        {
            p1[i] = q1[e + i];
            p2[i] = q2[e + i];
        }
    }

    internal static Vector3 Point(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    internal static float Point(float t, float p0, float p1, float p2, float p3)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    internal static Vector3 Tangent(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }
}
