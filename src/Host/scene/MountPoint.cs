using Engine;

namespace Host.Scene;

/// <summary>Where a skill effect is attached and how it follows its anchor.</summary>
[Serializable]
public class MountPoint
{
    public Transform? trans;
    public bool isLocal;
    public bool onlyRotateY;
}
