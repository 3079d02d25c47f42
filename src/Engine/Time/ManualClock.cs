/*
 * Keeps a number of seconds that changes only through Advance, which adds to it, and Set, which
 * replaces it. Both refuse to go backwards, as IClock requires, and a lock lets one thread move
 * the clock while another reads it.
 */
namespace Engine;

/// <summary>A virtual clock that moves only when told to; for tests.</summary>
public sealed class ManualClock : IClock
{
    readonly object gate = new();
    double seconds;

    public ManualClock(double startSeconds = 0) => seconds = startSeconds;

    public double Seconds
    {
        get { lock (gate) return seconds; }
    }

    public void Advance(double deltaSeconds)
    {
        // Written as a negated comparison so that NaN is refused too; zero is allowed.
        if (!(deltaSeconds >= 0)) throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A clock only moves forward.");
        lock (gate) seconds += deltaSeconds;
    }

    public void Set(double value)
    {
        lock (gate)
        {
            // Checked inside the lock because it compares with the current time, which another
            // thread could move.
            if (!(value >= seconds)) throw new ArgumentOutOfRangeException(nameof(value), value, "A clock only moves forward.");
            seconds = value;
        }
    }
}
