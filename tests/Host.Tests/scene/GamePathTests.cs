/*
 * Checks the curve, distance and nearest-point arithmetic of waypoint paths against points worked
 * out by hand. MovePath builds a path on a new object, and Near compares vectors within a
 * tolerance. A path position counts waypoints: 1.5 is halfway through the second segment. Control
 * points are worked out when a position is evaluated, so a test that reads them evaluates once
 * first, and a test that changes a measured path must drop its distance cache. CountingPath
 * records where a nearest-point search has looked.
 */
using Engine;
using Host.Scene;
using Xunit;

namespace Host.Tests.Scene;

public sealed class GamePathTests : HostTestBase
{
    /// <summary>
    /// The object is left at the origin without rotation, so waypoints, which are local, equal
    /// world positions until a test moves it.
    /// </summary>
    static GameMovePath MovePath(bool looped, params Vector3[] points)
    {
        var path = new SceneObject("path").AddComponent<GameMovePath>();
        path.m_Looped = looped;
        path.m_Waypoints = points.Select(p => new GameMovePath.GameWaypoint { position = p }).ToArray();
        return path;
    }

    /// <summary>
    /// Measures the length of the difference, so the tolerance covers all three axes together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"expected {expected}, got {actual}");

    static readonly Vector3 A = new(0, 0, 0), B = new(4, 0, 2), C = new(8, 1, 0), D = new(2, 3, 5);

    /// <summary>
    /// An open path has one segment fewer than waypoints; a looped one has an extra segment back to
    /// the start, so three points give 2 or 3. Fewer than two points give 0 either way.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0f)]
    [InlineData(false, 1, 0f)]
    [InlineData(false, 2, 1f)]
    [InlineData(false, 3, 2f)]
    [InlineData(true, 1, 0f)]
    [InlineData(true, 2, 2f)]
    [InlineData(true, 3, 3f)]
    public void MaxPos_counts_segments(bool looped, int count, float expected)
    {
        GameMovePath path = MovePath(looped, new[] { A, B, C, D }.Take(count).ToArray());
        Assert.Equal(expected, path.MaxPos);
        Assert.Equal(0f, path.MinPos);
    }

    [Fact]
    public void Open_path_passes_its_knots_and_clamps_outside()
    {
        GameMovePath path = MovePath(false, A, B, C);
        Near(A, path.EvaluatePosition(0));
        Near(B, path.EvaluatePosition(1));
        Near(C, path.EvaluatePosition(2));
        // MaxPos is 2 here, so 2.5 ends at the last waypoint and -1 at the first.
        Near(C, path.EvaluatePosition(2.5f));
        Near(A, path.EvaluatePosition(-1));
    }

    [Fact]
    public void Looped_path_wraps_positions()
    {
        GameMovePath path = MovePath(true, A, B, C);
        Assert.Equal(3f, path.MaxPos);
        Near(path.EvaluatePosition(0), path.EvaluatePosition(3));
        // With three segments, -0.5 wraps to 2.5, where an open path would clamp to 0.
        Near(path.EvaluatePosition(2.5f), path.EvaluatePosition(-0.5f));
        Near(B, path.EvaluatePosition(1));
        // A position a hair below 0 wraps to exactly the end, which is the start again.
        Near(A, path.EvaluatePosition(-1e-9f));
    }

    [Fact]
    public void One_waypoint_path_is_that_point_with_no_length()
    {
        GameMovePath path = MovePath(false, B);
        path.Transform.Position = new Vector3(10, 0, 0);
        path.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        Assert.Equal(0f, path.MaxPos);
        // The lone waypoint still goes through the object's transform: (4, 0, 2) turned by 90
        // degrees is (2, 0, -4), and moved by 10 it is (12, 0, -4).
        Vector3 world = path.Transform.TransformPoint(B);
        foreach (float pos in new[] { -3f, 0f, 0.5f, 7f }) Near(world, path.EvaluatePosition(pos));
        Assert.Equal(0f, path.PathLength);
        // The rotation is applied twice: once to the forward axis, once as a direction.
        Vector3 twice = path.Transform.TransformDirection(path.Transform.Rotation * Vector3.Forward);
        Near(twice, path.EvaluateTangent(0.3f));
        // Two quarter turns take forward to right and then to backward.
        Near(new Vector3(0, 0, -1), twice);
    }

    /// <summary>
    /// Without waypoints the path answers with its object's own position and rotation, and a
    /// distance of 5 maps to 0 since there is no length to measure it against.
    /// </summary>
    [Fact]
    public void Empty_path_is_the_path_object()
    {
        GameMovePath path = MovePath(false);
        path.Transform.Position = new Vector3(1, 2, 3);
        path.Transform.Rotation = Quaternion.Euler(0, 30, 0);
        Near(new Vector3(1, 2, 3), path.EvaluatePosition(0.4f));
        Assert.Equal(path.Transform.Rotation, path.EvaluateOrientation(0.4f));
        Assert.Equal(0f, path.PathLength);
        Assert.Equal(0f, path.GetPathPositionFromDistance(5));
    }

    [Fact]
    public void Solver_joins_segments_with_continuous_first_and_second_derivatives()
    {
        foreach (bool looped in new[] { false, true })
        {
            GameMovePath path = MovePath(looped, A, B, C, D, new Vector3(-3, 0, 1));
            // This call fills both control point arrays, which are read just below.
            path.EvaluatePosition(0);
            var k = path.m_Waypoints.Select(w => w.position).ToArray();
            var p1 = path.m_ControlPoints1!.Select(w => w.position).ToArray();
            var p2 = path.m_ControlPoints2!.Select(w => w.position).ToArray();
            // Five waypoints give 4 segments when open and 5 when looped. Segment i runs from knot
            // i to the next, with control points P1[i] and P2[i].
            int segments = (int)path.MaxPos;
            for (int i = 1; i < segments; i++)
            {
                // First derivative at knot i: 3(K - P2[i-1]) from the left, 3(P1[i] - K) from the right.
                Near(k[i] - p2[i - 1], p1[i] - k[i], 1e-3f);
                // Second derivative: 6(K - 2 P2 + P1)[i-1] from the left, 6(P2 - 2 P1 + K)[i] from the right.
                Near(k[i] - 2 * p2[i - 1] + p1[i - 1], p2[i] - 2 * p1[i] + k[i], 1e-3f);
            }
            // A loop has no free ends, so only the open path has this condition.
            if (!looped)
            {
                // Natural ends: no second derivative at the first and last knot.
                Near(Vector3.Zero, k[0] - 2 * p1[0] + p2[0], 1e-3f);
                Near(Vector3.Zero, p1[segments - 1] - 2 * p2[segments - 1] + k[segments], 1e-3f);
            }
        }
    }

    [Fact]
    public void Two_waypoints_make_a_straight_third_split()
    {
        GameMovePath path = MovePath(false, A, new Vector3(3, 0, 0));
        path.EvaluatePosition(0);
        // 0.99999 is 3 × 0.33333 and 1.99998 is 3 × 0.66666. The tolerance of 1e-4 accepts exact
        // thirds as well.
        Near(new Vector3(0.99999f, 0, 0), path.m_ControlPoints1![0].position);
        Near(new Vector3(1.99998f, 0, 0), path.m_ControlPoints2![0].position);
        Near(new Vector3(1.5f, 0, 0), path.EvaluatePosition(0.5f));
    }

    [Fact]
    public void Straight_path_converts_distances_both_ways()
    {
        GameMovePath path = MovePath(false, A, new Vector3(5, 0, 0), new Vector3(10, 0, 0));
        Assert.Equal(10f, path.PathLength, 2);
        // Half the length is 5, which is the middle waypoint, position 1.
        Assert.Equal(1f, path.GetPathPositionFromDistance(path.PathLength / 2), 2);
        foreach (float d in new[] { 0f, 1.5f, 3f, 7.25f, 9.9f })
            Assert.Equal(d, path.GetPathDistanceFromPosition(path.GetPathPositionFromDistance(d)), 2);
        // A distance beyond the end is held at the end and not extrapolated.
        Assert.Equal(path.MaxPos, path.GetPathPositionFromDistance(100));
        Assert.Equal(path.PathLength, path.GetPathDistanceFromPosition(2));
    }

    [Fact]
    public void Coincident_last_waypoints_leave_a_finite_table()
    {
        // The last segment has no length, so converting a distance there must not divide by zero
        // and give NaN.
        GameMovePath path = MovePath(false, A, new Vector3(4, 0, 0), new Vector3(4, 0, 0));
        float length = path.PathLength;
        // This must come before the loop: a NaN length would skip the loop altogether, and a zero
        // length would make its step zero and never end it.
        Assert.True(float.IsFinite(length) && length > 3.9f);
        for (float d = 0; d <= length; d += length / 16)
            Assert.True(float.IsFinite(path.GetPathPositionFromDistance(d)), "position at distance " + d);
    }

    [Theory]
    [InlineData(12f, 2f)]
    [InlineData(-3f, 7f)]
    [InlineData(25f, 5f)]
    public void Looped_distance_wraps(float distance, float expected)
    {
        // A square of side 2.5 around the origin: its looped curve is a rounded loop; scale it to length 10.
        GameMovePath path = MovePath(true, new Vector3(0, 0, 0), new Vector3(2.5f, 0, 0), new Vector3(2.5f, 0, 2.5f), new Vector3(0, 0, 2.5f));
        // Reading the length here also caches it at the old scale, so the cache must be dropped
        // after scaling for the next reading to be 10.
        float scale = 10f / path.PathLength;
        path.Transform.LocalScale = new Vector3(scale, scale, scale);
        path.InvalidateDistanceCache();
        Assert.Equal(10f, path.PathLength, 3);
        // On a length of 10, 12 wraps to 2, 25 to 5 after two laps, and -3 counts back from the
        // end to 7.
        Assert.Equal(expected, path.NormalizeUnit(distance, GamePathBase.PositionUnits.Distance), 3);
    }

    [Fact]
    public void Orientation_looks_along_the_path_with_roll()
    {
        GameMovePath path = MovePath(false, A, new Vector3(0, 0, 10));
        // Both ends have the same roll, so it is 30 degrees at the halfway point too.
        path.m_Waypoints[0].roll = 30;
        path.m_Waypoints[1].roll = 30;
        path.InvalidateDistanceCache();
        Quaternion q = path.EvaluateOrientation(0.5f);
        // Rolling turns about the direction of travel: forward stays as it is and only up tilts.
        Near(Vector3.Forward, q * Vector3.Forward);
        Near(Quaternion.AngleAxis(30, Vector3.Forward) * Vector3.Up, q * Vector3.Up);
    }

    /// <summary>
    /// Steps are held between 1 and 100, so 0 and -4 act as 1 and 500 as 100.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(500, 100)]
    [InlineData(10, 10)]
    public void Closest_point_clamps_steps(int stepsPerSegment, int used)
    {
        var path = new SceneObject("path").AddComponent<CountingPath>();
        path.m_Waypoints = new[] { A, new Vector3(10, 0, 0) }.Select(p => new GameMovePath.GameWaypoint { position = p }).ToArray();
        // The radius of -1 searches the whole path, which is a single segment here, so steps per
        // segment are steps in all.
        path.FindClosestPoint(new Vector3(3, 1, 0), 0, -1, stepsPerSegment);
        // One pass over the segment is `used` samples plus the start; the two finer passes each cover two of
        // the previous steps, `2 * used` samples plus their start.
        int expected = used == 1 ? 2 : used + 1 + 2 * (2 * used + 1);
        // The finer windows are float widths, so each may hold one sample fewer.
        Assert.InRange(path.Evaluations, expected - 2, expected);
    }

    [Fact]
    public void Closest_point_finds_the_nearest_position()
    {
        GameMovePath path = MovePath(false, A, new Vector3(5, 0, 0), new Vector3(10, 0, 0));
        // The nearest point is x = 3 on a first segment 5 long, so 3 / 5 = 0.6. The point at 30
        // lies past the end and gives MaxPos.
        Assert.Equal(0.6f, path.FindClosestPoint(new Vector3(3, 2, 0), 0, -1, 10), 2);
        Assert.Equal(2f, path.FindClosestPoint(new Vector3(30, 0, 0), 0, -1, 10), 3);
    }

    [Fact]
    public void Closest_point_with_a_radius_near_the_end_stays_inside_an_open_path()
    {
        var path = new SceneObject("path").AddComponent<CountingPath>();
        path.m_Waypoints = new[] { A, B, C, D }.Select(p => new GameMovePath.GameWaypoint { position = p }).ToArray();
        // MaxPos is 3, so a window of one segment around segment 3 would run past the end. Each
        // position tried is checked, not only the one returned.
        path.FindClosestPoint(D + new Vector3(5, 0, 0), 3, 1, 10);
        Assert.All(path.Positions, x => Assert.InRange(x, path.MinPos, path.MaxPos));
    }

    [Fact]
    public void Closest_point_on_a_looped_path_may_lie_outside_its_range()
    {
        // The search window around the start segment runs past the end of a looped path and is not wrapped back.
        GameMovePath path = MovePath(true, A, B, C, D);
        // Searching around segment 4 of a four-segment loop finds the point near 4.5, the same
        // place as 0.5. Callers must expect a position above MaxPos.
        float found = path.FindClosestPoint(path.EvaluatePosition(0.5f), 4, 1, 10);
        Assert.True(found > path.MaxPos, "found " + found);
        Near(path.EvaluatePosition(0.5f), path.EvaluatePosition(found), 0.05f);
    }

    [Fact]
    public void Closest_point_on_a_long_path_ends()
    {
        // 40 segments: far along, a float position plus the finest step rounds back to itself.
        var points = Enumerable.Range(0, 41).Select(i => new Vector3(i * 2f, 0, (i % 2) * 1f)).ToArray();
        GameMovePath path = MovePath(false, points);
        // x = 70 is waypoint 35, whose z is 1, so the target lies 0.2 above that knot. A search
        // that waited for its position to grow would not return.
        float found = path.FindClosestPoint(new Vector3(70, 0.2f, 1), 0, -1, 100);
        Assert.InRange(found, 34.5f, 35.5f);
    }

    [Fact]
    public void Smooth_path_puts_spawners_on_their_waypoints()
    {
        var path = new SceneObject("path").AddComponent<GameSmoothPath>();
        var spawner = new SceneObject("spawner");
        spawner.Transform.SetParent(path.Transform);
        path.m_Waypoints = [new() { position = B, spawner = spawner }, new() { position = C }];
        // The spawner is a child of the path, so the waypoint's local position can be copied as it
        // is. The second waypoint has no spawner and must be skipped.
        path.ResetSpawnerPos();
        Assert.Equal(B, spawner.Transform.LocalPosition);
        Near(C, path.EvaluatePosition(1));
    }

    /// <summary>
    /// Counts work because the search calls the overridden method. They are not reset, so run only
    /// the search before reading them.
    /// </summary>
    sealed class CountingPath : GameMovePath
    {
        public int Evaluations;
        public readonly List<float> Positions = new();

        public override Vector3 EvaluatePosition(float pos)
        {
            Evaluations++;
            Positions.Add(pos);
            return base.EvaluatePosition(pos);
        }
    }
}
