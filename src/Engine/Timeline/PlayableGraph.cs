namespace Engine.Timeline;

/// <summary>The graph a director plays; clips make their playables in it.</summary>
public sealed class PlayableGraph
{
    long nextHandle;

    /// <summary>A fresh playable of this graph.</summary>
    public Playable CreatePlayable() => new(++nextHandle, 1);
}
