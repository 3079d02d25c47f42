namespace Engine.Timeline;

/// <summary>A handle to a node of a playable graph; the default value (handle 0, version 0) is the null playable.</summary>
public readonly record struct Playable(long Handle, int Version)
{
    public static Playable Null => default;

    public bool IsNull => Handle == 0 && Version == 0;
}
