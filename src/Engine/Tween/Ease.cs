/*
 * Turns linear progress into eased progress with one formula per shape, each going from 0 to 1 as
 * t does.
 */
namespace Engine.Tween;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    OutBack,
    InQuart,
}

/// <summary>Evaluates eases; <see cref="Default"/> is what a tween uses unless told otherwise.</summary>
public static class Eases
{
    public const Ease Default = Ease.OutQuad;

    public static float Evaluate(Ease ease, float t)
    {
        // Progress outside 0 to 1 gives the end values, so no curve is extrapolated.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The halves meet at t = 0.5, where both formulas give 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
                float u = t - 1f;
                return u * u * u + 1f;
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : (t - 1f) * (2f * t - 2f) * (2f * t - 2f) + 1f;
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.OutBack:
                // Overshoots before settling: t = 0.5 gives about 1.088, so results may exceed 1.
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float v = t - 1f;
                return 1f + c3 * v * v * v + c1 * v * v;
            case Ease.InQuart: return t * t * t * t;
            // Linear lands here, as does any undeclared enum value.
            default: return t;
        }
    }
}
