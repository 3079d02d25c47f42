namespace Host.Scene;

/// <summary>The mixer channel an artist's sound goes to; the names are the scripts' own.</summary>
public enum ArtAudioChannelDefine
{
    Bakground = 0,
    UI = 1,
    AudioEffect = 2,
    UI2 = 3,
}
