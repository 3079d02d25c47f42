namespace Engine.Animation;

/// <summary>How a clip goes on past its length.</summary>
public enum WrapMode
{
    Once,
    Loop,
    PingPong,
    ClampForever,
}

/// <summary>
/// A named motion of a model over a length of time. On the desktop a clip is procedural: a motion applied to the
/// model's transform as an offset from its rest pose, picked by name from <see cref="ProceduralMotions"/>.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Loop, string? motion = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = length > 0f ? length : 1f;
        WrapMode = wrapMode;
        Motion = motion ?? name;
    }

    public float Length { get; }

    public WrapMode WrapMode { get; set; }

    /// <summary>The procedural motion's name; unknown names hold the rest pose.</summary>
    public string Motion { get; }
}
