using Engine;

namespace Host.Scene;

/// <summary>Editor data of an artist's sound on an interface object, single or drawn from a list; its steps are empty.</summary>
public class ArtPlayUIAudio : Behaviour
{
    public string clipName = string.Empty;

    public bool randomAudioIsLoop;

    public List<string> randomClipNames = [];

    public List<float> randomClipTimes = [];

    public bool Loop;

    public ArtPlayUIAudioType playType;

    public ArtPlayUIAudioResType resType;

    public ArtAudioChannelDefine ChannelType;

    public float delay;

    public bool is3D;

    public float _time;

    public bool _played;

    public bool _isRandonClips;

    public string targetClipName = string.Empty;

    public float targetClipTime;

    public float clipTimePer;

    public override void OnEnable() { }

    public override void Update() { }

    public override void OnDisable() { }

    public void UpdateCheckRandonClip() { }

    public void PlayRandom(string clipNameR) { }

    public void Play() { }
}
