using Engine;

namespace Host.Scene;

/// <summary>Named position fixes of a spawn point: offsets from where it stood when created.</summary>
public class SpawnerPosFix : Behaviour
{
    [Serializable]
    public class FixInfo
    {
        public string name = string.Empty;
        public Vector3 fixPos;
    }

    public List<FixInfo> fixList = new();
    public Vector3 orgPos;

    public override void Awake() => orgPos = Transform.Position;

    /// <summary>Moves the object to its creation position plus the offset named <paramref name="tag"/>; an unknown tag moves nothing.</summary>
    public void Fix(string tag)
    {
        foreach (FixInfo info in fixList)
        {
            if (!string.Equals(info.name, tag, StringComparison.Ordinal)) continue;
            Transform.Position = orgPos + info.fixPos;
            return;
        }
    }
}
