namespace Engine.Audio;

/// <summary>Plays a clip on its object, once or looped. The playing state is kept here whether or not a device hears it.</summary>
public sealed class AudioSource : Behaviour
{
    bool playing;

    public AudioClip? clip;

    public bool loop;

    public float volume = 1f;

    /// <summary>Playing since the last <see cref="Play"/>; with a device, a clip that is not looped ends by itself.</summary>
    public bool isPlaying
    {
        get
        {
            if (playing && AudioOutput.Device is { } device && !loop && !device.IsPlaying(this)) playing = false;
            return playing;
        }
    }

    public void Play()
    {
        if (clip == null) return;
        playing = true;
        AudioOutput.Play(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        AudioOutput.Stop(this);
    }

    public override void OnDisable() => Stop();
}
