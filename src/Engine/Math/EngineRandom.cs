namespace Engine;

/// <summary>
/// The engine's random values. One seeded generator for the whole process, so a test that sets the seed (or a
/// source of its own) gets the same draws every run; the shakes of tweens draw from it too.
/// </summary>
public static class EngineRandom
{
    /// <summary>Where the draws come from: a float in [0, 1) per call.</summary>
    public interface ISource
    {
        float NextFloat();
    }

    sealed class SeededSource(int seed) : ISource
    {
        readonly System.Random random = new(seed);

        public float NextFloat() => random.NextSingle();
    }

    static ISource source = new SeededSource(Environment.TickCount);

    /// <summary>Tests start from seed 0.</summary>
    internal static void ResetForTests() => source = new SeededSource(0);

    /// <summary>Replaces the generator; tests put a scripted one here.</summary>
    public static ISource Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Restarts the draws from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => source = new SeededSource(seed);

    /// <summary>A value in [0, 1].</summary>
    public static float Value => source.NextFloat();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * source.NextFloat();

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        int value = min + (int)((long)(max - min) * source.NextFloat());
        return value >= max ? max - 1 : value;
    }

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.SqrMagnitude <= 1f) return v;
            }
        }
    }
}
