/*
 * Turns the engine's callback order into text that tests can compare: the overrides write to one
 * shared Journal, so entries from several recorders stay in the order of the calls, told apart by
 * object name.
 */
namespace Engine.Tests.Core;

/// <summary>Writes each lifecycle callback as "name.Callback"; OnGUI once per frame, however many GUI events.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Frame of the last OnGUI entry. It starts at -1 so that a first call at frame 0 is still
    /// written.
    /// </summary>
    int guiFrame = -1;

    void Write(string what) => Journal.Add(Name + "." + what);

    public override void Awake() => Write("Awake");
    public override void OnEnable() => Write("OnEnable");
    public override void Start() => Write("Start");
    public override void Update() => Write("Update");
    public override void LateUpdate() => Write("LateUpdate");
    public override void OnDisable() => Write("OnDisable");
    public override void OnDestroy() => Write("OnDestroy");
    public override void OnApplicationPause(bool paused) => Write("OnApplicationPause(" + paused + ")");
    public override void OnApplicationQuit() => Write("OnApplicationQuit");

    public override void OnGUI()
    {
        if (guiFrame == EngineTime.FrameCount) return;
        guiFrame = EngineTime.FrameCount;
        Write("OnGUI");
    }
}
