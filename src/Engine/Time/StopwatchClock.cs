using System.Diagnostics;

namespace Engine;

/// <summary>The real monotonic clock of the process.</summary>
public sealed class StopwatchClock : IClock
{
    readonly long origin = Stopwatch.GetTimestamp();

    public double Seconds => (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;
}
