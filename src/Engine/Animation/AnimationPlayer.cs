namespace Engine.Animation;

/// <summary>
/// The legacy animation player: named clip states, play, cross-fade and is-playing. Each frame it advances the
/// enabled states and poses its object as the weighted sum of their motions over the rest pose taken when the
/// first clip was added.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    readonly List<AnimationState> states = [];
    Vector3 restPosition;
    Quaternion restRotation = Quaternion.Identity;
    bool hasRest;

    /// <summary>The clip <see cref="Play()"/> starts.</summary>
    public AnimationClip? Clip { get; set; }

    public int ClipCount => states.Count;

    public AnimationState? this[string name]
    {
        get
        {
            foreach (AnimationState s in states)
                if (s.Name == name) return s;
            return null;
        }
    }

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlayingAny
    {
        get
        {
            foreach (AnimationState s in states)
                if (s.Enabled) return true;
            return false;
        }
    }

    /// <summary>Adds (or replaces) the state of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        if (!hasRest)
        {
            restPosition = Transform.LocalPosition;
            restRotation = Transform.LocalRotation;
            hasRest = true;
        }
        states.RemoveAll(s => s.Name == name);
        states.Add(new AnimationState(name, clip));
        if (Clip is null) Clip = clip;
    }

    public void RemoveClip(string name) => states.RemoveAll(s => s.Name == name);

    public bool IsPlaying(string name)
    {
        AnimationState? s = this[name];
        return s is not null && s.Enabled;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip is not null && Play(Clip.Name);

    /// <summary>Plays that state alone from its start; false when there is none of that name.</summary>
    public bool Play(string name)
    {
        AnimationState? target = this[name];
        if (target is null) return false;
        foreach (AnimationState s in states)
        {
            bool on = ReferenceEquals(s, target);
            s.Enabled = on;
            s.Weight = on ? 1f : 0f;
            s.FadeRate = 0f;
            s.FadeTarget = s.Weight;
        }
        target.Time = 0f;
        return true;
    }

    /// <summary>Fades that state in and every other out over <paramref name="fadeLength"/> seconds.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        AnimationState? target = this[name];
        if (target is null) return;
        if (fadeLength <= 0f)
        {
            Play(name);
            return;
        }
        if (!target.Enabled)
        {
            target.Enabled = true;
            target.Time = 0f;
            target.Weight = 0f;
        }
        foreach (AnimationState s in states)
        {
            if (!s.Enabled) continue;
            s.FadeTarget = ReferenceEquals(s, target) ? 1f : 0f;
            s.FadeRate = 1f / fadeLength;
        }
    }

    public void Stop()
    {
        foreach (AnimationState s in states)
        {
            s.Enabled = false;
            s.Weight = 0f;
        }
    }

    public override void Update() => Advance(EngineTime.DeltaTime);

    /// <summary>Moves the states on by <paramref name="deltaTime"/> and poses the object.</summary>
    internal void Advance(float deltaTime)
    {
        if (!hasRest) return;
        Vector3 position = default, euler = default;
        bool any = false;
        foreach (AnimationState s in states)
        {
            if (!s.Enabled) continue;
            s.Time += deltaTime * s.Speed;
            if (s.FadeRate > 0f)
            {
                s.Weight = Mathf.MoveTowards(s.Weight, s.FadeTarget, s.FadeRate * deltaTime);
                if (s.Weight == s.FadeTarget) s.FadeRate = 0f;
                if (s.Weight <= 0f && s.FadeTarget <= 0f)
                {
                    s.Enabled = false;
                    continue;
                }
            }
            float t = s.Sample(out bool finished);
            if (finished)
            {
                s.Enabled = false;
                continue;
            }
            if (!ProceduralMotions.TryGet(s.Clip.Motion, out ProceduralMotions.Motion motion)) continue;
            motion(t, out Vector3 p, out Vector3 e);
            position += p * s.Weight;
            euler += e * s.Weight;
            any = true;
        }
        Transform.LocalPosition = restPosition + (any ? position : default);
        Transform.LocalRotation = restRotation * Quaternion.Euler(any ? euler : default);
    }
}
