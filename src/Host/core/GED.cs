namespace Host.Core;

/// <summary>The four process-wide event dispatchers.</summary>
public static class GED
{
    /// <summary>The host's events and the scripts' general events.</summary>
    public static readonly EventDispatcherExt ED = new();
    public static readonly EventDispatcherExt NED = new();
    public static readonly EventDispatcherExt NED2 = new();
    public static readonly EventDispatcherExt GuideED = new();

    internal static void ResetForTests()
    {
        ED.clear();
        NED.clear();
        NED2.clear();
        GuideED.clear();
    }
}
