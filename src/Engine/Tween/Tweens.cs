namespace Engine.Tween;

/// <summary>The running tweens, stepped in creation order at the tween step of each frame.</summary>
public static class Tweens
{
    static readonly List<Tween> running = [];

    /// <summary>How many tweens are active.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in running)
                if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Starts <paramref name="tween"/>; it first moves at the next tween step.</summary>
    public static T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        running.Add(tween);
        return tween;
    }

    /// <summary>Kills every active tween of the target; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // By index: a completion callback may start new tweens.
        for (int i = 0; i < running.Count; i++)
        {
            Tween t = running[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public static bool IsTweening(object target)
    {
        foreach (Tween t in running)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>The frame's tween step: advances the tweens that were running when it began.</summary>
    public static void Step(float deltaTime)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++) running[i].Step(deltaTime);
        // Compact in place, keeping creation order and not allocating.
        int write = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Tween t = running[i];
            if (!t.IsActive) continue;
            running[write++] = t;
        }
        running.RemoveRange(write, running.Count - write);
    }

    internal static void ResetForTests() => running.Clear();
}
