namespace Host.Scene;

/// <summary>When an artist's interface sound plays.</summary>
public enum ArtPlayUIAudioType
{
    OnEnable = 0,
    Once = 1,
}
