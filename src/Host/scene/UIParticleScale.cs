using Engine;

namespace Host.Scene;

/// <summary>Editor data of particle objects and their designed scales; its steps are empty on this build.</summary>
public class UIParticleScale : Behaviour
{
    /// <summary>One particle object and the scale it was designed at.</summary>
    public class ScaleData
    {
        public Transform? transform;

        public Vector3 beginScale;
    }

    public List<ScaleData> scaleDatas = [];

    public override void Awake() { }

    public override void Start() { }
}
