/*
 * Turns polled touch or mouse state into press, move, release, click, hover and wheel events on
 * the UI tree. Step runs ProcessFrame, which hit-tests the pointer, updates hovering when the hit
 * object changes, then handles down, move, up and wheel in that order. PointerDown sets the
 * gesture state that PointerMove and PointerUp work from: the pressed object, the scroll pane to
 * drag and whether a click is still possible. Click drives the same PointerDown and PointerUp
 * outside the frame loop.
 */
namespace Engine.UI;

public sealed partial class UIRoot
{
    /// <summary>
    /// One instance, refilled by Set and passed to each Dispatch here, so a handler that keeps a
    /// reference sees later values.
    /// </summary>
    readonly UIInputEvent input = new();
    readonly List<UIObject> hoverChain = [];
    readonly List<UIObject> nextHoverChain = [];
    UIObject? lastHit;
    UIObject? pressed;
    UIScrollPane? dragPane;
    IUIDragHandler? capture;
    bool dragging;
    bool clickCancelled;
    Vector2 pressPoint;
    Vector2 dragFrom;
    Vector2 lastPoint;

    /// <summary>The object the pointer went down on, while it stays down.</summary>
    public UIObject? touchTarget => pressed;

    /// <summary>
    /// Clicks the object at <paramref name="path"/> (names from the root, "popup/confirmBtn") as a pointer would: a
    /// press and a release at its centre, touching whatever is top-most there. Returns whether that was the object
    /// or something inside it.
    /// </summary>
    public bool Click(string path)
    {
        UIObject target = GetChildByPath(path) ?? throw new ArgumentException("There is no UI object at '" + path + "'.", nameof(path));
        SyncToScreen();
        Vector2 centre = target.LocalToGlobalRect().Center;
        UIObject? hit = HitTest(GlobalToLocal(centre));
        // Must precede PointerDown and PointerUp, whose events carry this point. The hit was taken
        // before either ran, so the result holds even when their handlers change the tree.
        input.Set(centre, 0);
        PointerDown(centre, hit);
        PointerUp(centre);
        return hit != null && target.IsAncestorOf(hit);
    }

    /// <summary>Runs the pointer input of the frame through the tree; the stage calls it each frame.</summary>
    internal static void Step()
    {
        // Reads the field rather than inst, which would make a root just by being asked.
        if (instance is null || instance.isDisposed) return;
        instance.ProcessFrame();
    }

    /// <summary>
    /// Takes effect only during a press: PointerDown clears the capture just before dispatching
    /// TouchBegin, so a handler of that event can call this, and PointerUp ends it. While it is
    /// set, moves go to the handler and no pane is dragged.
    /// </summary>
    internal void BeginCapture(IUIDragHandler handler) => capture = handler;

    void ProcessFrame()
    {
        // Scale and pending layouts are settled first, so that the hit test sees current positions
        // and sizes.
        SyncToScreen();
        FlushLayouts();
        ReadPointer(out Vector2 point, out bool down, out bool up);
        float wheel = Input.MouseScrollDelta.y;
        input.Set(point, 0, wheel);
        UIObject? hit = HitTest(GlobalToLocal(point));
        if (!ReferenceEquals(hit, lastHit))
        {
            lastHit = hit;
            UpdateHover(hit);
        }
        // Down and up are tested separately, so a press and release within one frame still make a
        // full click; a move is sent only while pressed and when the point changed.
        if (down) PointerDown(point, hit);
        else if (pressed != null && (point.x != lastPoint.x || point.y != lastPoint.y)) PointerMove(point);
        if (up) PointerUp(point);
        if (wheel != 0f) (hit ?? this).Dispatch(UIEventType.MouseWheel, null, input, bubble: true);
        if (wheel != 0f && FindPane(hit) is UIScrollPane pane)
        {
            // A positive wheel lowers the position: 1 notch at a step of 40 takes posY from 100 to
            // 60. X is used only when the pane cannot scroll in Y.
            float step = wheel * UIConfig.mouseWheelStep;
            if (pane.CanScrollY) pane.SetPosY(pane.posY - step);
            else pane.SetPosX(pane.posX - step);
        }
        lastPoint = point;
    }

    /// <summary>The first finger when there is one, else the mouse; in screen pixels from the top-left corner.</summary>
    static void ReadPointer(out Vector2 point, out bool down, out bool up)
    {
        if (Input.TouchCount > 0)
        {
            Touch t = Input.GetTouch(0);
            // Input counts y from the bottom, the UI from the top: on a screen 600 high, y 100
            // becomes 500.
            point = new Vector2(t.Position.x, Screen.Height - t.Position.y);
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            return;
        }
        Vector3 m = Input.MousePosition;
        point = new Vector2(m.x, Screen.Height - m.y);
        down = Input.GetMouseButtonDown(0);
        up = Input.GetMouseButtonUp(0);
    }

    void PointerDown(Vector2 point, UIObject? hit)
    {
        if (popups.Count > 0) HidePopupsOutside(hit);
        UIObject target = hit ?? this;
        pressed = target;
        pressPoint = point;
        dragFrom = point;
        clickCancelled = false;
        dragging = false;
        capture = null;
        dragPane = FindPane(hit);
        target.Dispatch(UIEventType.TouchBegin, null, input, bubble: true);
    }

    void PointerMove(Vector2 point)
    {
        if (capture != null)
        {
            capture.DragMove(point);
            if (Distance(point, pressPoint) >= UIConfig.touchDragSensitivity) clickCancelled = true;
        }
        else if (dragPane != null)
        {
            // The threshold is measured from pressPoint, the scrolling from dragFrom, which is
            // still the press point when the drag starts. With a sensitivity of 8, a press at y
            // 100 does not scroll at 105; at 110 it scrolls by all 10 screen pixels, converted to
            // the pane owner's units.
            if (!dragging && Distance(point, pressPoint) >= UIConfig.touchDragSensitivity)
            {
                dragging = true;
                clickCancelled = true;
                dragPane.isDragging = true;
            }
            if (dragging)
            {
                Vector2 a = dragPane.owner.GlobalToLocal(dragFrom), b = dragPane.owner.GlobalToLocal(point);
                dragPane.DragBy(b.x - a.x, b.y - a.y);
                dragFrom = point;
            }
        }
        UIObject? target = pressed;
        if (target != null && !target.isDisposed) target.Dispatch(UIEventType.TouchMove, null, input, bubble: true);
    }

    void PointerUp(Vector2 point)
    {
        UIObject? target = pressed;
        // The press and capture are cleared before DragEnd and the events, so handlers see no
        // press in progress; the locals carry on the release.
        pressed = null;
        IUIDragHandler? captured = capture;
        capture = null;
        captured?.DragEnd();
        if (dragPane != null) dragPane.isDragging = false;
        dragPane = null;
        dragging = false;
        if (target is null || target.isDisposed) return;
        target.Dispatch(UIEventType.TouchEnd, null, input, bubble: true);
        // A TouchEnd handler may have disposed the target. clickCancelled stays set once the
        // threshold was reached, so moving back to the start gives no click.
        if (clickCancelled || target.isDisposed) return;
        // A click needs the release over the object the press went down on, or over something inside it.
        UIObject now = HitTest(GlobalToLocal(point)) ?? this;
        if (target.IsAncestorOf(now)) target.Dispatch(UIEventType.Click, null, input, bubble: true);
    }

    /// <summary>Roll-out on each object the pointer left (deepest first), roll-over on each it entered (outermost first).</summary>
    void UpdateHover(UIObject? hit)
    {
        nextHoverChain.Clear();
        // Runs from the deepest object to the root. Moving between two siblings leaves their
        // shared ancestors in both chains, so only the siblings' own branches get events.
        for (UIObject? o = hit; o != null; o = o.parent) nextHoverChain.Add(o);
        foreach (UIObject old in hoverChain)
            if (!old.isDisposed && !nextHoverChain.Contains(old)) old.Dispatch(UIEventType.RollOut, null, input, bubble: false);
        for (int i = nextHoverChain.Count - 1; i >= 0; i--)
        {
            UIObject entered = nextHoverChain[i];
            if (!hoverChain.Contains(entered) && !entered.isDisposed) entered.Dispatch(UIEventType.RollOver, null, input, bubble: false);
        }
        hoverChain.Clear();
        hoverChain.AddRange(nextHoverChain);
    }

    void HidePopupsOutside(UIObject? hit)
    {
        // Backwards, because HidePopup removes entries from this list. A press on the pop-up's
        // target keeps it open; a press over nothing hides them all.
        for (int i = popups.Count - 1; i >= 0; i--)
        {
            (UIObject popup, UIObject? target) = popups[i];
            if (hit != null && (popup.IsAncestorOf(hit) || (target != null && target.IsAncestorOf(hit)))) continue;
            HidePopup(popup);
        }
    }

    static UIScrollPane? FindPane(UIObject? hit)
    {
        // The innermost pane wins, so a list inside a scrolling panel scrolls before the panel
        // does.
        for (UIObject? o = hit; o != null; o = o.parent)
            if (o is UIComponent { scrollPane: UIScrollPane pane }) return pane;
        return null;
    }

    static float Distance(Vector2 a, Vector2 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
