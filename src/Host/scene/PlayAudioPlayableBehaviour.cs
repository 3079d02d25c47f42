using Engine;
using Engine.Audio;
using Engine.Timeline;
using Host.Resources;

namespace Host.Scene;

/// <summary>
/// Plays its sound on a scene object of its own from the clip's start to its stop, unless the player's
/// sound-effect switch ("game_sound_eff_setting", on when missing) is off.
/// </summary>
public class PlayAudioPlayableBehaviour : PlayableBehaviour
{
    const string SoundSwitchKey = "game_sound_eff_setting";

    public bool loop;

    public string audioResName = string.Empty;

    public bool loaded;

    public SceneObject? sndObj;

    public override void OnBehaviourPlay(Playable playable)
    {
        if (!App.IsPlaying) return;
        if (SettingsStore.GetInt(SoundSwitchKey, 1) <= 0) return;
        loaded = true;
        if (ResManager.Singleton.LoadObjSync(audioResName, audioResName, typeof(AudioClip)) is not AudioClip clip) return;
        sndObj = new SceneObject("playable_snd");
        AudioSource source = sndObj.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.Play();
    }

    public override void OnBehaviourPause(Playable playable)
    {
        if (!App.IsPlaying || !loaded) return;
        loaded = false;
        ResManager.Singleton.ReturnObj(audioResName);
        if (sndObj != null) EngineObject.DestroyImmediate(sndObj);
        sndObj = null;
    }
}
