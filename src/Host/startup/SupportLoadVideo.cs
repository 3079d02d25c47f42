using Engine;
using Engine.Video;

namespace Host.Startup;

/// <summary>Gives the video player on its object the built-in clip named in the editor.</summary>
public class SupportLoadVideo : Behaviour
{
    public string videoName = string.Empty;

    public override void Awake()
    {
        VideoPlayer? player = GetComponent<VideoPlayer>();
        if (player == null) return;
        player!.clip = BuiltinResources.LoadVideoClip(videoName);
    }
}
