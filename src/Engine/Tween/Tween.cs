namespace Engine.Tween;

/// <summary>
/// One running animation of a value over a duration in scaled time. It runs from the tween step after it is
/// made, in creation order with the others, ends by completing (its completion callback runs once) or by being
/// killed, and then is no longer active.
/// </summary>
public abstract class Tween
{
    float elapsed;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = duration > 0f ? duration : 0f;
    }

    /// <summary>What the tween animates; kills by target find it by this.</summary>
    public object? Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Eases.Default;

    /// <summary>Rounds positions to whole units.</summary>
    public bool Snapping { get; private set; }

    public float Elapsed => elapsed;

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal TweenCallback? Completed { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetSnapping(bool snapping)
    {
        Snapping = snapping;
        return this;
    }

    /// <summary>Sets the completion callback (replacing an earlier one).</summary>
    public Tween OnComplete(TweenCallback? callback)
    {
        Completed = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and runs its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Finish();
            return;
        }
        IsActive = false;
    }

    /// <summary>False when the target has gone (a destroyed engine object), which ends the tween quietly.</summary>
    protected virtual bool TargetAlive => Target is not EngineObject o || !o.IsDestroyed;

    /// <summary>Puts the value at eased progress <paramref name="eased"/> (0 at the start, 1 at the end).</summary>
    protected abstract void Apply(float eased, float linear);

    /// <summary>Takes the start value, at the tween's first step.</summary>
    protected virtual void Begin() { }

    bool begun;

    internal void Step(float deltaTime)
    {
        if (!IsActive) return;
        if (!TargetAlive)
        {
            IsActive = false;
            return;
        }
        if (!begun)
        {
            begun = true;
            Begin();
        }
        elapsed += deltaTime;
        if (elapsed >= Duration)
        {
            Finish();
            return;
        }
        float linear = Duration > 0f ? elapsed / Duration : 1f;
        Apply(Eases.Evaluate(Ease, linear), linear);
    }

    void Finish()
    {
        if (!begun)
        {
            begun = true;
            Begin();
        }
        elapsed = Duration;
        if (TargetAlive) Apply(1f, 1f);
        IsActive = false;
        IsComplete = true;
        TweenCallback? done = Completed;
        if (done is null) return;
        try { done(); }
        catch (Exception ex) { EngineLog.LogException(ex); }
    }

    protected static Vector3 Snap(Vector3 v) => new(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z));
}
