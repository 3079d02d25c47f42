namespace Engine.Timeline;

/// <summary>
/// Plays a timeline on its object. Playing builds the graph (each clip's asset makes its playable, resolving its
/// references through this director's bindings), starts it, then turns time into calls: a clip's behaviour gets
/// play when the time enters its window and pause when it leaves, never a pause before its first play. The
/// timeline directors step after the tweens, in scaled time; at the end the director stops.
/// </summary>
public sealed class TimelineDirector : Behaviour, IExposedPropertyTable
{
    static readonly List<TimelineDirector> live = [];
    static readonly List<TimelineDirector> scratch = [];

    readonly Dictionary<string, EngineObject> bindings = new(StringComparer.Ordinal);
    readonly List<Entry> entries = [];
    PlayableGraph? graph;

    static TimelineDirector() => EngineReset.Register(live.Clear);

    sealed class Entry(TimelineClip clip, Playable playable, PlayableBehaviour? behaviour)
    {
        public readonly TimelineClip Clip = clip;
        public readonly Playable Playable = playable;
        public readonly PlayableBehaviour? Behaviour = behaviour;
        public bool Playing;
    }

    public TimelineAsset? Timeline { get; set; }

    public bool PlayOnAwake { get; set; }

    public double Time { get; private set; }

    public DirectorState State { get; private set; }

    /// <summary>The graph of the current play, or null while stopped.</summary>
    public PlayableGraph? Graph => graph;

    public void SetReferenceValue(string id, EngineObject? value)
    {
        if (value is null) bindings.Remove(id);
        else bindings[id] = value;
    }

    public EngineObject? GetReferenceValue(string id, out bool idValid)
    {
        idValid = bindings.TryGetValue(id, out EngineObject? value) && value;
        return idValid ? value : null;
    }

    public override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (State == DirectorState.Paused)
        {
            State = DirectorState.Playing;
            return;
        }
        if (State == DirectorState.Playing || Timeline == null) return;
        graph = new PlayableGraph(this);
        foreach (TimelineTrack track in Timeline!.Tracks)
            foreach (TimelineClip clip in track.Clips)
            {
                Playable playable = clip.Asset.CreatePlayable(graph, SceneObject);
                // A clip that makes no playable plays nothing.
                if (playable.IsNull) continue;
                PlayableBehaviour? behaviour = graph.GetBehaviour(playable);
                entries.Add(new Entry(clip, playable, behaviour));
                behaviour?.OnPlayableCreate(playable);
            }
        foreach (Entry e in entries) e.Behaviour?.OnGraphStart(e.Playable);
        Time = 0;
        State = DirectorState.Playing;
        if (!live.Contains(this)) live.Add(this);
        Evaluate();
    }

    public void Pause()
    {
        if (State == DirectorState.Playing) State = DirectorState.Paused;
    }

    /// <summary>Ends the play: pause for the clips playing, then graph stop and destroy for every one.</summary>
    public void Stop()
    {
        if (State == DirectorState.Stopped) return;
        State = DirectorState.Stopped;
        live.Remove(this);
        foreach (Entry e in entries)
            if (e.Playing)
            {
                e.Playing = false;
                e.Behaviour?.OnBehaviourPause(e.Playable);
            }
        foreach (Entry e in entries) e.Behaviour?.OnGraphStop(e.Playable);
        foreach (Entry e in entries) e.Behaviour?.OnPlayableDestroy(e.Playable);
        entries.Clear();
        graph = null;
    }

    void Advance(float deltaTime)
    {
        if (State != DirectorState.Playing) return;
        Time += deltaTime;
        Evaluate();
        if (Timeline == null || Time >= Timeline!.Duration) Stop();
    }

    void Evaluate()
    {
        foreach (Entry e in entries)
        {
            bool inside = e.Clip.Covers(Time);
            if (inside && !e.Playing)
            {
                e.Playing = true;
                e.Behaviour?.OnBehaviourPlay(e.Playable);
            }
            else if (!inside && e.Playing)
            {
                e.Playing = false;
                e.Behaviour?.OnBehaviourPause(e.Playable);
            }
            if (!e.Playing || e.Behaviour is null) continue;
            e.Behaviour.PrepareFrame(e.Playable);
            e.Behaviour.ProcessFrame(e.Playable, null);
        }
    }

    public override void OnDestroy() => Stop();

    /// <summary>The timeline step of the frame loop.</summary>
    public static void StepAll(float deltaTime)
    {
        scratch.Clear();
        scratch.AddRange(live);
        foreach (TimelineDirector director in scratch)
        {
            if (director.IsDestroyed || !director.IsActiveAndEnabled) continue;
            try { director.Advance(deltaTime); }
            catch (Exception ex) { EngineLog.LogException(ex); }
        }
        scratch.Clear();
    }
}
