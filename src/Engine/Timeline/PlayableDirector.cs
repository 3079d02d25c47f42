namespace Engine.Timeline;

/// <summary>
/// The component that plays a timeline on its object. So far it only keeps its play state for the scene
/// components that hold one as a field; playing the clips of a timeline is not here yet.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the timeline.</summary>
    public double Time { get; set; }

    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }
}
