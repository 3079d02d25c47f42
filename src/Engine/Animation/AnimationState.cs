namespace Engine.Animation;

/// <summary>The play state of one clip in an <see cref="AnimationPlayer"/>.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    public float Weight { get; set; }

    public bool Enabled { get; set; }

    public WrapMode WrapMode { get; set; }

    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = value * Length;
    }

    internal float FadeTarget;
    internal float FadeRate;

    /// <summary>The clip's normalised time under its wrap mode, and whether a one-shot has run out.</summary>
    internal float Sample(out bool finished)
    {
        float t = Time / Length;
        finished = false;
        switch (WrapMode)
        {
            case WrapMode.Loop:
                return t - MathF.Floor(t);
            case WrapMode.PingPong:
                float m = t % 2f;
                return m <= 1f ? m : 2f - m;
            case WrapMode.ClampForever:
                return Math.Clamp(t, 0f, 1f);
            default:
                finished = t >= 1f;
                return Math.Clamp(t, 0f, 1f);
        }
    }
}
