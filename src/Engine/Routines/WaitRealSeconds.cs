namespace Engine;

/// <summary>Yielded from a routine: resumes after that many seconds of unscaled time, counted from the yield. Reusable.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
