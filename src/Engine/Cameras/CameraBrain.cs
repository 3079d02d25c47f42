using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Drives the camera on its object from the virtual cameras after LateUpdate: the live camera with the highest
/// priority (ties to the one that went live last) wins; a change of winner blends position, rotation and field
/// of view from where the camera was over <see cref="DefaultBlendTime"/> seconds, eased in and out. With no
/// live virtual camera the brain leaves the camera alone.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    static readonly LiveList<CameraBrain> brains = new();

    VirtualCamera? blendFrom;
    CameraPose blendStart;
    float blendElapsed;
    float blendDuration;

    public float DefaultBlendTime { get; set; } = 2f;

    /// <summary>The winner of the last step.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => ActiveVirtualCamera is not null && blendElapsed < blendDuration;

    /// <summary>The frame's camera step: every live brain.</summary>
    public static void StepAll()
    {
        for (int i = 0; i < brains.Count; i++)
        {
            CameraBrain b = brains[i];
            if (!b.IsActiveAndEnabled) continue;
            try { b.Step(EngineTime.DeltaTime); }
            catch (Exception ex) { EngineLog.LogException(ex); }
        }
    }

    /// <summary>The live virtual camera that should win now, or null.</summary>
    public static VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < VirtualCamera.Live.Count; i++)
        {
            VirtualCamera v = VirtualCamera.Live[i];
            if (!v.IsLive) continue;
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp))
                best = v;
        }
        return best;
    }

    internal void Step(float deltaTime)
    {
        VirtualCamera? winner = PickLive();
        if (winner is null)
        {
            ActiveVirtualCamera = null;
            return;
        }
        Camera? camera = GetComponent<Camera>();
        CameraPose current = new(Transform.Position, Transform.Rotation, camera is null ? 60f : camera.FieldOfView);
        if (!ReferenceEquals(winner, ActiveVirtualCamera))
        {
            // The first camera ever is a cut; later changes blend from wherever the camera is now.
            bool first = ActiveVirtualCamera is null && blendFrom is null;
            blendFrom = ActiveVirtualCamera;
            ActiveVirtualCamera = winner;
            blendStart = current;
            blendElapsed = 0f;
            blendDuration = first ? 0f : DefaultBlendTime;
        }
        CameraPose target = winner.ComputePose();
        CameraPose pose = target;
        if (blendElapsed < blendDuration)
        {
            blendElapsed += deltaTime;
            float t = Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
            float eased = t * t * (3f - 2f * t);
            pose = CameraPose.Lerp(blendStart, target, eased);
        }
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (camera is not null) camera.FieldOfView = pose.FieldOfView;
    }

    internal override void OnJoinedLoop() => brains.Add(this);

    internal override void OnLeftLoop() => brains.Remove(this);
}
