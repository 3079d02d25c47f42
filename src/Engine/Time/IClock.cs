namespace Engine;

/// <summary>Source of monotonic time for the frame loop; tests inject a virtual one.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never decreases.</summary>
    double Seconds { get; }
}
