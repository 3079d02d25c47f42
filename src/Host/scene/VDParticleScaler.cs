using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Gives every active particle system under its object one uniform scale when created.</summary>
public class VDParticleScaler : Behaviour
{
    public float ScaleSize = 1f;

    public override void Awake()
    {
        foreach (ParticleSystem particles in GetComponentsInChildren<ParticleSystem>())
            particles.Transform.LocalScale = new Vector3(ScaleSize, ScaleSize, ScaleSize);
    }
}
