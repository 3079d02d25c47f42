namespace Engine.Audio;

/// <summary>
/// Where audio sources send their sounds. Without a device (CI, a virtual display) sources keep their state as if
/// they played, and the first play says once that nothing is heard.
/// </summary>
public static class AudioOutput
{
    const string NoDeviceLine = "No audio device: sounds keep their state but are not heard.";
    static bool reported;

    static AudioOutput() => EngineReset.Register(ResetForTests);

    /// <summary>The device, or null when there is none.</summary>
    public static IAudioOutput? Device { get; set; }

    internal static void Play(AudioSource source)
    {
        if (Device is null)
        {
            if (reported) return;
            reported = true;
            EngineLog.Log(NoDeviceLine);
            return;
        }
        Device.Play(source);
    }

    internal static void Stop(AudioSource source) => Device?.Stop(source);

    internal static void ResetForTests()
    {
        Device = null;
        reported = false;
    }
}
