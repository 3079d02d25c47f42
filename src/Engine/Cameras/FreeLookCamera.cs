/*
 * Places the camera on a circle around its follow target, writing the pose to its own transform
 * and returning it.
 */
namespace Engine.Cameras;

/// <summary>A virtual camera orbiting its follow target: the horizontal axis turns it about the world up.</summary>
public sealed class FreeLookCamera : VirtualCamera
{
    public AxisState XAxis { get; } = new();

    public float Radius { get; set; } = 6f;

    public float Height { get; set; } = 3f;

    public override CameraPose ComputePose()
    {
        if (Follow is null || !Follow) return base.ComputePose();
        // At angle 0 the defaults give (0, 3, -6); FollowOffset is not used.
        Vector3 orbit = Quaternion.Euler(0f, XAxis.Value, 0f) * new Vector3(0f, Height, -Radius);
        Transform.Position = Follow.Position + orbit;
        Transform target = LookAt != null ? LookAt : Follow;
        Vector3 dir = target.Position - Transform.Position;
        // Within about 0.0001 units of the target, the previous rotation stays.
        if (dir.SqrMagnitude > 1e-8f) Transform.Rotation = Quaternion.LookRotation(dir, Vector3.Up);
        return new CameraPose(Transform.Position, Transform.Rotation, FieldOfView);
    }
}
