using Host.Core;

namespace Host.Scene;

/// <summary>A spawn point of a battle wave; the scripts place an actor on it.</summary>
public class ActorSpawner : BaseBehaviour
{
    /// <summary>Index of the point in its wave's list.</summary>
    public int Id;
    public int actorId;
    public long roleId;
}
