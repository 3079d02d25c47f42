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
        // Asking for a device where there is none makes the sound library print a page of errors to the
        // terminal; a machine with no sound card and no sound server has none to give.
        if (!MayHaveDevice()) return null;
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        Raylib.CloseAudioDevice();
        return null;
    }

    static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            // Lists one line per card, or "--- no soundcards ---".
            string cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.Ordinal) && cards.Trim().Length > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
