namespace Engine.Audio;

/// <summary>The sound device: the window driver supplies one when the machine has audio.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);
}
