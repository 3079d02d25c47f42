namespace Host.Core;

/// <summary>Resets of the core's process-wide state, run by the host's test reset.</summary>
internal static class CoreResets
{
    static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (Action reset in all) reset();
    }
}
