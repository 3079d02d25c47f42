using Engine;

namespace Host.Scene;

/// <summary>A waypoint form a spline path can run through: its position and roll as one 4-vector, and back.</summary>
public interface IPathKnot<TSelf> where TSelf : struct, IPathKnot<TSelf>
{
    /// <summary>(position.x, position.y, position.z, roll).</summary>
    Vector4 AsVector4 { get; }

    static abstract TSelf FromVector4(Vector4 v);
}
