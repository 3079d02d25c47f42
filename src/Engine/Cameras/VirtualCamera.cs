namespace Engine.Cameras;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> may give the real camera: the live one with the highest
/// priority wins. With a follow target it keeps <see cref="FollowOffset"/> from it (in world axes); with a
/// look-at target it turns to it; otherwise its own transform is the pose. The brain moves the transform of
/// a following camera, so its object shows where it is.
/// </summary>
public class VirtualCamera : Behaviour
{
    internal static readonly LiveList<VirtualCamera> Live = new();
    static long activations;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -6f);

    public float FieldOfView { get; set; } = 60f;

    /// <summary>Stamp of the last time the camera went live; ties of priority go to the newest.</summary>
    internal long ActivationStamp { get; private set; }

    public bool IsLive => IsActiveAndEnabled;

    public override void OnEnable() => ActivationStamp = ++activations;

    /// <summary>The pose this camera asks for now.</summary>
    public virtual CameraPose ComputePose()
    {
        Transform own = Transform;
        Vector3 position = own.Position;
        if (Follow != null)
        {
            position = Follow.Position + FollowOffset;
            own.Position = position;
        }
        Quaternion rotation = own.Rotation;
        if (LookAt != null)
        {
            Vector3 dir = LookAt.Position - position;
            if (dir.SqrMagnitude > 1e-8f)
            {
                rotation = Quaternion.LookRotation(dir, Vector3.Up);
                own.Rotation = rotation;
            }
        }
        return new CameraPose(position, rotation, FieldOfView);
    }

    internal override void OnJoinedLoop() => Live.Add(this);

    internal override void OnLeftLoop() => Live.Remove(this);

    internal static void ResetForTests() => activations = 0;
}
