namespace Engine;

/// <summary>Frame time of the engine: scaled and unscaled time and deltas, read at the start of each frame.</summary>
public static class EngineTime
{
    static IClock clock = new StopwatchClock();
    static double origin;
    static double lastFrameReal;
    static double unscaled;
    static double scaled;
    static double unscaledDelta;
    static double scaledDelta;
    static int frameCount;
    static float timeScale = 1f;
    static float maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds at the start of the current frame.</summary>
    public static float Time => (float)scaled;

    public static float UnscaledTime => (float)unscaled;

    public static float DeltaTime => (float)scaledDelta;

    public static float UnscaledDeltaTime => (float)unscaledDelta;

    /// <summary>Seconds since the loop was initialized, read from the clock at the call.</summary>
    public static float RealtimeSinceStartup => (float)(clock.Seconds - origin);

    /// <summary>Number of frames begun; 0 before the first tick.</summary>
    public static int FrameCount => frameCount;

    /// <summary>Speed of scaled time; 0 freezes it. Negative values are refused.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                EngineLog.LogError("Time scale must be a finite number of 0 or more; " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " was refused.");
                return;
            }
            timeScale = value;
        }
    }

    /// <summary>Upper bound of one frame's scaled delta, so a stall does not jump the game.</summary>
    public static float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!(value > 0f)) return;
            maximumDeltaTime = value;
        }
    }

    internal static double ScaledSeconds => scaled;

    internal static double UnscaledSeconds => unscaled;

    internal static IClock Clock => clock;

    internal static void Start(IClock newClock)
    {
        clock = newClock;
        origin = clock.Seconds;
        lastFrameReal = origin;
        unscaled = scaled = unscaledDelta = scaledDelta = 0;
        frameCount = 0;
    }

    internal static void BeginFrame()
    {
        double now = clock.Seconds;
        unscaledDelta = Math.Max(0, now - lastFrameReal);
        lastFrameReal = now;
        unscaled = now - origin;
        scaledDelta = Math.Min(unscaledDelta, maximumDeltaTime) * timeScale;
        scaled += scaledDelta;
        frameCount++;
    }

    internal static void ResetForTests()
    {
        timeScale = 1f;
        maximumDeltaTime = 1f / 3f;
        Start(new StopwatchClock());
    }
}
