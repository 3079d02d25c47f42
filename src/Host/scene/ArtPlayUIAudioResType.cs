namespace Host.Scene;

/// <summary>Where an artist's interface sound is loaded from.</summary>
public enum ArtPlayUIAudioResType
{
    Resource = 0,
    Bundle = 1,
}
