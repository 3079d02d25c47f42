/*
 * Collects clips in the order AddClip makes them, whatever their start times, and hands each new
 * clip back so the caller can adjust it.
 */
namespace Engine.Timeline;

/// <summary>A row of clips of a timeline.</summary>
public sealed class TimelineTrack(string name)
{
    public string Name { get; } = name;

    public List<TimelineClip> Clips { get; } = [];

    public TimelineClip AddClip(IPlayableAsset asset, double start, double duration)
    {
        var clip = new TimelineClip(asset, start, duration);
        Clips.Add(clip);
        return clip;
    }
}
