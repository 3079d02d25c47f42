using Engine;

namespace Host.Scene;

/// <summary>A smooth path whose waypoints carry a zone id for the scripts.</summary>
public class GameMovePath : GameSplinePath<GameMovePath.GameWaypoint>
{
    [Serializable]
    public struct GameWaypoint : IPathKnot<GameWaypoint>
    {
        /// <summary>In the path object's local space.</summary>
        public Vector3 position;
        public Vector3 tangent;
        public int zoneId;
        /// <summary>Degrees about the path direction.</summary>
        public float roll;

        public readonly Vector4 AsVector4 => new(position.x, position.y, position.z, roll);

        public static GameWaypoint FromVector4(Vector4 v) => new() { position = new Vector3(v.x, v.y, v.z), roll = v.w };
    }
}
