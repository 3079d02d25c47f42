namespace Engine.Timeline;

/// <summary>A timeline: tracks of clips. Its duration is the end of its last clip.</summary>
public sealed class TimelineAsset : EngineObject
{
    public List<TimelineTrack> Tracks { get; } = [];

    public double Duration
    {
        get
        {
            double end = 0;
            foreach (TimelineTrack track in Tracks)
                foreach (TimelineClip clip in track.Clips)
                    end = Math.Max(end, clip.End);
            return end;
        }
    }

    public TimelineTrack AddTrack(string name)
    {
        var track = new TimelineTrack(name);
        Tracks.Add(track);
        return track;
    }
}
