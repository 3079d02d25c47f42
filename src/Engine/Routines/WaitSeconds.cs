namespace Engine;

/// <summary>Yielded from a routine: resumes after that many seconds of scaled time, counted from the yield. Reusable.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
