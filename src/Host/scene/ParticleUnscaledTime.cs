using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Editor data of particle systems meant to run in real time; its steps are empty on this build.</summary>
public class ParticleUnscaledTime : Behaviour
{
    public float timeScale;

    public List<ParticleSystem> particleSystems = [];

    public override void Start() { }

    public override void Update() { }
}
