/*
 * Maps case-insensitive names to functions that turn clip time into pose offsets. The static
 * constructor registers the built-ins before first use, and Register adds or replaces entries.
 * AnimationPlayer looks up each enabled state's motion every frame, scales its offsets by weight
 * and adds them to the rest pose.
 */
namespace Engine.Animation;

/// <summary>
/// The motions desktop clips play, by name: each gives a position offset and Euler-angle offset for a normalised
/// time t in [0, 1] of the clip.
/// </summary>
public static class ProceduralMotions
{
    public delegate void Motion(float t, out Vector3 position, out Vector3 euler);

    static readonly Dictionary<string, Motion> motions = new(StringComparer.OrdinalIgnoreCase);

    static ProceduralMotions() => RegisterBuiltins();

    public static void Register(string name, Motion motion)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(motion);
        lock (motions) motions[name] = motion;
    }

    public static bool TryGet(string name, out Motion motion)
    {
        // Only the lookup is locked; callers invoke the motion outside it. On false, motion is
        // null.
        lock (motions) return motions.TryGetValue(name, out motion!);
    }

    static void RegisterBuiltins()
    {
        Register("idle", static (float t, out Vector3 p, out Vector3 e) =>
        {
            p = new Vector3(0, 0.05f * MathF.Sin(t * 2f * MathF.PI), 0);
            e = default;
        });
        Register("run", static (float t, out Vector3 p, out Vector3 e) =>
        {
            // Abs gives two bounces per cycle, peaking at t = 0.25 and 0.75, while the signed roll
            // sways once each way.
            p = new Vector3(0, 0.12f * MathF.Abs(MathF.Sin(t * 2f * MathF.PI)), 0);
            e = new Vector3(8f, 0, 6f * MathF.Sin(t * 2f * MathF.PI));
        });
        Register("attack", static (float t, out Vector3 p, out Vector3 e) =>
        {
            float lunge = MathF.Sin(t * MathF.PI);
            p = new Vector3(0, 0, 0.6f * lunge);
            e = new Vector3(-20f * lunge, 0, 0);
        });
        Register("hit", static (float t, out Vector3 p, out Vector3 e) =>
        {
            // Fading by (1 - t) puts the peak before mid-clip; at t = 0.5 recoil is 0.5, so z is
            // -0.15.
            float recoil = MathF.Sin(t * MathF.PI) * (1f - t);
            p = new Vector3(0, 0, -0.3f * recoil);
            e = new Vector3(15f * recoil, 0, 0);
        });
        Register("die", static (float t, out Vector3 p, out Vector3 e) =>
        {
            // Ends displaced, so ClampForever holds the fallen pose, whereas Once drops it when
            // the clip finishes.
            p = new Vector3(0, -0.4f * t, 0);
            e = new Vector3(-85f * t, 0, 0);
        });
    }
}
