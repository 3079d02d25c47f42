namespace Engine.Tween;

/// <summary>The tweens of a transform: move, local rotation and position shake.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        Tweens.Add(new MoveTween(transform, end, duration)).SetSnapping(snapping);

    /// <summary>Turns the local Euler angles (degrees) to <paramref name="endEuler"/> by the shortest way per axis.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endEuler, float duration) =>
        Tweens.Add(new LocalRotateTween(transform, endEuler, duration));

    /// <summary>
    /// Shakes the local position around where it was at the first step and ends there: <paramref name="vibrato"/>
    /// shakes per second, each at most <paramref name="strength"/> away, its direction turned at random by up to
    /// <paramref name="randomness"/> degrees from the reverse of the previous one (draws from <see cref="EngineRandom"/>).
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens.Add(new ShakeTween(transform, duration, strength, vibrato, randomness, fadeOut)).SetSnapping(snapping).SetEase(Ease.Linear);

    /// <summary>Moves along the polyline from the current position through <paramref name="path"/> at a constant speed.</summary>
    public static PathTween TweenPath(this Transform transform, Vector3[] path, float duration) =>
        Tweens.Add(new PathTween(transform, path, duration));

    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    sealed class MoveTween(Transform target, Vector3 end, float duration) : Tween(target, duration)
    {
        Vector3 start;

        protected override void Begin() => start = target.Position;

        protected override void Apply(float eased, float linear)
        {
            Vector3 p = Vector3.LerpUnclamped(start, end, eased);
            target.Position = Snapping ? Snap(p) : p;
        }
    }

    sealed class LocalRotateTween(Transform target, Vector3 endEuler, float duration) : Tween(target, duration)
    {
        Vector3 start;
        Vector3 delta;

        protected override void Begin()
        {
            start = target.LocalEulerAngles;
            delta = new Vector3(Mathf.DeltaAngle(start.x, endEuler.x), Mathf.DeltaAngle(start.y, endEuler.y), Mathf.DeltaAngle(start.z, endEuler.z));
        }

        protected override void Apply(float eased, float linear) =>
            target.LocalRotation = eased >= 1f ? Quaternion.Euler(endEuler) : Quaternion.Euler(start + delta * eased);
    }

    sealed class ShakeTween : Tween
    {
        readonly Transform target;
        readonly Vector3[] points;
        Vector3 origin;

        internal ShakeTween(Transform target, float duration, float strength, int vibrato, float randomness, bool fadeOut)
            : base(target, duration)
        {
            this.target = target;
            int shakes = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
            // Offsets of the shake's turning points; the last is the start itself.
            points = new Vector3[shakes + 1];
            Vector3 direction = EngineRandom.InsideUnitSphere.Normalized;
            if (direction == Vector3.Zero) direction = Vector3.Right;
            for (int i = 0; i < shakes; i++)
            {
                float fade = fadeOut ? 1f - (float)i / shakes : 1f;
                points[i] = direction * (strength * fade);
                float yaw = EngineRandom.Range(-randomness, randomness);
                float pitch = EngineRandom.Range(-randomness, randomness);
                direction = Quaternion.Euler(pitch, yaw, 0f) * -direction;
            }
        }

        protected override void Begin() => origin = target.LocalPosition;

        protected override void Apply(float eased, float linear)
        {
            if (linear >= 1f)
            {
                target.LocalPosition = origin;
                return;
            }
            float x = linear * points.Length;
            int i = (int)x;
            Vector3 from = i == 0 ? Vector3.Zero : points[i - 1];
            Vector3 offset = Vector3.LerpUnclamped(from, points[i], x - i);
            Vector3 p = origin + offset;
            target.LocalPosition = Snapping ? Snap(p) : p;
        }
    }
}
