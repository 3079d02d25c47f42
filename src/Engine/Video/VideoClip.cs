namespace Engine.Video;

/// <summary>The encoded data of a video; the desktop host keeps it without decoding it.</summary>
public sealed class VideoClip : EngineObject
{
    readonly byte[] data;

    public VideoClip(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        data = bytes;
    }

    public int Length => data.Length;
}
