namespace Engine.Rendering;

/// <summary>
/// Marks an object as a particle effect and keeps its play state; the desktop draws no particles. Code that
/// treats effect renderers apart from model renderers looks for this component.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public override void Awake()
    {
        if (PlayOnAwake) IsPlaying = true;
    }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void Clear() { }
}
