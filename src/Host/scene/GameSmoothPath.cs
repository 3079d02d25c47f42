using Engine;

namespace Host.Scene;

/// <summary>A smooth path whose waypoints each may carry a spawner object placed on them.</summary>
public class GameSmoothPath : GameSplinePath<GameSmoothPath.GameWaypoint>
{
    [Serializable]
    public struct GameWaypoint : IPathKnot<GameWaypoint>
    {
        /// <summary>In the path object's local space.</summary>
        public Vector3 position;
        public SceneObject? spawner;
        public Vector3 tangent;
        public float roll;

        public readonly Vector4 AsVector4 => new(position.x, position.y, position.z, roll);

        public static GameWaypoint FromVector4(Vector4 v) => new() { position = new Vector3(v.x, v.y, v.z), roll = v.w };
    }

    /// <summary>Moves each waypoint's spawner onto its waypoint.</summary>
    internal void ResetSpawnerPos()
    {
        foreach (GameWaypoint waypoint in m_Waypoints)
        {
            if (waypoint.spawner != null) waypoint.spawner.Transform.LocalPosition = waypoint.position;
        }
    }
}
