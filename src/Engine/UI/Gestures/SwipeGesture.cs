namespace Engine.UI;

/// <summary>
/// A drag on a UI object read as a swipe: while the pointer is down on it, each move raises <see cref="onMove"/>
/// with the move since the last one in <see cref="delta"/> (stage pixels, y down); the release raises
/// <see cref="onEnd"/>. With a mouse, a drag with the left button is the swipe.
/// </summary>
public sealed class SwipeGesture : UIEventDispatcher, IDisposable
{
    public const string MoveEvent = "onSwipeMove";
    public const string EndEvent = "onSwipeEnd";

    readonly UIEventCallback1 begin, move, end;
    UIObject? host;
    Vector2 last;
    bool down;

    public SwipeGesture(UIObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        begin = OnBegin;
        move = OnMove;
        end = OnEnd;
        host.onTouchBegin.Add(begin);
        host.onTouchMove.Add(move);
        host.onTouchEnd.Add(end);
    }

    public Vector2 delta { get; private set; }

    public Vector2 position { get; private set; }

    public UIEventListener onMove => GetListener(MoveEvent);

    public UIEventListener onEnd => GetListener(EndEvent);

    void OnBegin(EventContext context)
    {
        if (context.inputEvent is not UIInputEvent e) return;
        down = true;
        last = e.position;
        position = last;
        delta = default;
    }

    void OnMove(EventContext context)
    {
        if (!down || context.inputEvent is not UIInputEvent e) return;
        Vector2 now = e.position;
        delta = new Vector2(now.x - last.x, now.y - last.y);
        last = now;
        position = now;
        if (delta.x != 0f || delta.y != 0f) DispatchEvent(MoveEvent, this);
    }

    void OnEnd(EventContext context)
    {
        if (!down) return;
        down = false;
        delta = default;
        DispatchEvent(EndEvent, this);
    }

    /// <summary>Lets go of the host object and drops every handler.</summary>
    public void Dispose()
    {
        if (host is null) return;
        host.onTouchBegin.Remove(begin);
        host.onTouchMove.Remove(move);
        host.onTouchEnd.Remove(end);
        host = null;
        RemoveEventListeners();
    }
}
