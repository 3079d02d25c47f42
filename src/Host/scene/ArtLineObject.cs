using Engine;

namespace Host.Scene;

/// <summary>Editor data of a line effect between two points; setting the end points does nothing on this build.</summary>
public class ArtLineObject : Behaviour
{
    public float length;

    public void SetEndpoints(Vector3 start, Vector3 end, bool worldSpace) { }
}
