namespace Engine.Timeline;

/// <summary>A clip on a track: the asset that makes its playable, and the window of timeline time it plays in.</summary>
public sealed class TimelineClip
{
    public TimelineClip(IPlayableAsset asset, double start, double duration)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Asset = asset;
        Start = start;
        Duration = duration;
    }

    public IPlayableAsset Asset { get; }

    public double Start { get; }

    public double Duration { get; }

    public double End => Start + Duration;

    /// <summary>Plays from its start up to, not including, its end.</summary>
    public bool Covers(double time) => time >= Start && time < End;
}
