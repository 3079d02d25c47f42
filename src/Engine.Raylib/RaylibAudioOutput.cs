using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibDriver;

/// <summary>
/// The sound device behind the engine's audio sources. Each clip is decoded once into a sound that its sources
/// share; looped sources are restarted each frame their sound has ended, since a plain sound does not loop.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    readonly Dictionary<AudioClip, Sound> sounds = [];
    readonly HashSet<AudioSource> looping = [];

    RaylibAudioOutput() { }

    /// <summary>The device when the machine has one; null on machines without audio (CI, virtual displays).</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Raylib.CloseAudioDevice();
        return null;
    }

    public void Play(AudioSource source)
    {
        if (!TryGetSound(source, out Sound sound)) return;
        Raylib.SetSoundVolume(sound, Math.Clamp(source.volume, 0f, 1f));
        Raylib.PlaySound(sound);
        if (source.loop) looping.Add(source);
    }

    public void Stop(AudioSource source)
    {
        looping.Remove(source);
        if (TryGetSound(source, out Sound sound)) Raylib.StopSound(sound);
    }

    public bool IsPlaying(AudioSource source) => TryGetSound(source, out Sound sound) && Raylib.IsSoundPlaying(sound);

    /// <summary>Restarts the looped sounds that ended; once per frame.</summary>
    public void Update()
    {
        looping.RemoveWhere(s => s == null || !s.loop || !s.isPlaying);
        foreach (AudioSource source in looping)
            if (TryGetSound(source, out Sound sound) && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
    }

    bool TryGetSound(AudioSource source, out Sound sound)
    {
        sound = default;
        AudioClip? clip = source.clip;
        if (clip == null) return false;
        if (sounds.TryGetValue(clip!, out sound)) return true;
        Wave wave = Raylib.LoadWaveFromMemory(".wav", clip!.Data.ToArray());
        if (!Raylib.IsWaveValid(wave))
        {
            EngineLog.LogWarning("The sound \"" + clip.Name + "\" is not a WAV file this build plays.");
            sounds[clip] = default;
            return false;
        }
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sounds[clip] = sound;
        return Raylib.IsSoundValid(sound);
    }

    public void Dispose()
    {
        foreach (Sound sound in sounds.Values)
            if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
