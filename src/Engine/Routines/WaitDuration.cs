namespace Engine;

/// <summary>Turns a float wait length into seconds on the engine's double time line.</summary>
internal static class WaitDuration
{
    /// <summary>Slack on deadline checks, so rounding in summed frame deltas never costs a frame.</summary>
    internal const double Tolerance = 1e-9;

    internal static bool Reached(double now, double deadline) => now >= deadline - Tolerance;

    /// <summary>
    /// Goes through decimal so that 0.3f means 0.3 s, not 0.30000001 s: otherwise a wait stepped by exact
    /// tenths would need one frame more than its length says.
    /// </summary>
    internal static double ToSeconds(float seconds)
    {
        if (!float.IsFinite(seconds) || Math.Abs(seconds) > 1e9f) return seconds;
        return (double)(decimal)seconds;
    }
}
