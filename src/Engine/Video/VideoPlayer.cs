namespace Engine.Video;

/// <summary>Plays a video clip on its object; the desktop host has no decoder, so it only keeps its state.</summary>
public sealed class VideoPlayer : Component
{
    /// <summary>A player's prepared, started or finished notification.</summary>
    public delegate void EventHandler(VideoPlayer source);

    public string url { get; set; } = string.Empty;

    public VideoClip? clip { get; set; }

    public bool isPlaying { get; private set; }

    public event EventHandler? started;

    public event EventHandler? loopPointReached;

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        started?.Invoke(this);
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        loopPointReached?.Invoke(this);
    }
}
