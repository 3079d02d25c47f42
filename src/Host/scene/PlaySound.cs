using Engine;
using Engine.Audio;
using Host.Core;
using Host.Resources;

namespace Host.Scene;

/// <summary>
/// Plays the sound resource <see cref="snd"/> on its object when it starts, at once or after <see cref="delay"/>
/// seconds, and gives the resource back when it is destroyed. It plays whatever the player's sound switch says.
/// </summary>
public class PlaySound : Behaviour
{
    public string snd = string.Empty;

    public float delay;

    public bool loop;

    public bool loaded;

    public AudioSource? source;

    // Kept so that a destroy before the delay ends cancels the play: it would load a clip nobody gives back
    // and reach for a destroyed component.
    long delayTask = -1;

    public override void Start()
    {
        if (string.IsNullOrEmpty(snd)) return;
        ResManager.Singleton.Request(snd, null, ResPriority.Async, true);
        if (delay > 0f) delayTask = CoroutineManager.Singleton!.delayedCall(delay, PlayStep);
        else PlayStep();
    }

    void PlayStep()
    {
        delayTask = -1;
        loaded = true;
        if (ResManager.Singleton.LoadObjSync(snd, snd, typeof(AudioClip)) is not AudioClip clip) return;
        AudioSource? found = GetComponent<AudioSource>();
        source = found == null ? SceneObject.AddComponent<AudioSource>() : found;
        source!.clip = clip;
        source.loop = loop;
        source.Play();
    }

    public override void OnDestroy()
    {
        if (delayTask != -1 && CoroutineManager.Singleton != null) CoroutineManager.Singleton!.stopCoroutine(delayTask);
        delayTask = -1;
        if (source != null) source!.Stop();
        if (loaded) ResManager.Singleton.ReturnObj(snd);
    }
}
