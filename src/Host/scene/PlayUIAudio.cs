using Engine;
using Engine.CanvasUI;

namespace Host.Scene;

/// <summary>Editor data of a click sound on an interface element; its steps are empty, the scripts play the sounds.</summary>
public class PlayUIAudio : Behaviour, ICanvasPointerClickReceiver
{
    public const int CHANNEL_TYPE_UI = 1;

    public bool PlayEvenIfInteraction;

    public bool PlayWhenEnable;

    public string clipName = string.Empty;

    public CanvasSelectable? _bindngSelectable;

    public override void Start() { }

    public override void OnEnable() { }

    public void OnPointerClick(CanvasPointerEvent eventData) { }

    public void PlayAudio() { }
}
