namespace Engine.Timeline;

/// <summary>The graph a director plays: clips make their playables in it, each with the behaviour that acts for it.</summary>
public sealed class PlayableGraph
{
    readonly Dictionary<long, PlayableBehaviour> behaviours = [];
    long nextHandle;

    public PlayableGraph() { }

    public PlayableGraph(IExposedPropertyTable? resolver) => Resolver = resolver;

    /// <summary>Resolves the clips' exposed references; the director that built the graph.</summary>
    public IExposedPropertyTable? Resolver { get; }

    /// <summary>A fresh playable of this graph with no behaviour.</summary>
    public Playable CreatePlayable() => new(++nextHandle, 1);

    /// <summary>A fresh playable acted for by <paramref name="behaviour"/>.</summary>
    public Playable CreatePlayable(PlayableBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        Playable playable = CreatePlayable();
        behaviours[playable.Handle] = behaviour;
        return playable;
    }

    /// <summary>A fresh playable with a new behaviour of type <typeparamref name="T"/>.</summary>
    public Playable CreateBehaviourPlayable<T>(out T behaviour) where T : PlayableBehaviour, new()
    {
        behaviour = new T();
        return CreatePlayable(behaviour);
    }

    public PlayableBehaviour? GetBehaviour(Playable playable) =>
        behaviours.TryGetValue(playable.Handle, out PlayableBehaviour? b) ? b : null;
}
