/*
 * Carries a sound name and loop flag, and copies both into a fresh behaviour for each playable;
 * loading and playing are left to that behaviour.
 */
using Engine;
using Engine.Timeline;

namespace Host.Scene;

/// <summary>A clip that plays a sound resource while it runs.</summary>
public class PlayAudioPlayableAsset : PlayableAsset
{
    public bool loop;

    public string audioResName = string.Empty;

    public override Playable CreatePlayable(PlayableGraph graph, SceneObject owner)
    {
        Playable playable = graph.CreateBehaviourPlayable(out PlayAudioPlayableBehaviour behaviour);
        behaviour.loop = loop;
        behaviour.audioResName = audioResName;
        return playable;
    }
}
