namespace Engine.UI;

/// <summary>
/// A pinch on a UI object: each change raises <see cref="onAction"/> with <see cref="delta"/>, positive when the
/// fingers spread (zoom in). With a mouse, the wheel over the object is the pinch, <see cref="WheelStep"/> per notch.
/// </summary>
public sealed class PinchGesture : UIEventDispatcher, IDisposable
{
    public const string ActionEvent = "onPinchAction";

    /// <summary>Pinch delta of one wheel notch.</summary>
    public const float WheelStep = 0.25f;

    readonly UIEventCallback1 wheel;
    UIObject? host;

    public PinchGesture(UIObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        wheel = OnWheel;
        host.AddEventListener(UIEventType.MouseWheel, wheel);
    }

    public float delta { get; private set; }

    public UIEventListener onAction => GetListener(ActionEvent);

    void OnWheel(EventContext context)
    {
        if (context.inputEvent is not UIInputEvent e || e.mouseWheelDelta == 0f) return;
        Raise(e.mouseWheelDelta * WheelStep);
    }

    /// <summary>Reports a pinch change; two-finger input and tests come in here.</summary>
    public void Raise(float pinchDelta)
    {
        if (host is null) return;
        delta = pinchDelta;
        DispatchEvent(ActionEvent, this);
    }

    public void Dispose()
    {
        if (host is null) return;
        host.RemoveEventListener(UIEventType.MouseWheel, wheel);
        host = null;
        RemoveEventListeners();
    }
}
