/*
 * Turns two fractions from 0 to 1, the scroll position and the visible share, into the place and
 * length of a grip child. Setting scrollPerc moves the grip and then the linked pane, while the
 * two internal setters move only the grip. A touch that begins on the grip starts a captured drag,
 * and one elsewhere on the bar pages; both end in the scrollPerc setter. Until ConstructExtension
 * has found the grip, the fractions are stored but nothing is placed.
 */
using Engine.Json;

namespace Engine.UI;

/// <summary>
/// A bar with a "grip" child moving along its "bar" child (the track; the bar itself without one), showing and
/// setting the scroll position of a scrolling component. Dragging the grip scrolls; a touch on the track pages.
/// </summary>
public class UIScrollBar : UIComponent, IUIDragHandler
{
    UIObject? grip;
    UIObject? track;
    float _scrollPerc;
    float _displayPerc = 1f;
    float dragStartPerc;
    Vector2 dragStartPoint;

    public UIScrollBar() => opaque = true;

    /// <summary>
    /// SetTarget reads this to choose the pane's slot, so set it before linking; a later change
    /// neither moves the link nor places the grip again.
    /// </summary>
    public bool vertical { get; set; } = true;

    /// <summary>The scrolling the bar shows; set with <see cref="SetTarget"/>.</summary>
    public UIScrollPane? target { get; private set; }

    /// <summary>Smallest grip length in pixels.</summary>
    public float minGripSize { get; set; } = 16f;

    public float scrollPerc
    {
        get => _scrollPerc;
        set
        {
            // Clamps first, so the pane receives the stored fraction and not the raw value.
            SetScrollPercInternal(value);
            if (target is null) return;
            if (vertical) target.percY = _scrollPerc;
            else target.percX = _scrollPerc;
        }
    }

    /// <summary>The visible part of the content, from 0 to 1; the grip's length follows it.</summary>
    public float displayPerc
    {
        get => _displayPerc;
        set => SetDisplayPercInternal(value);
    }

    public UIObject? GetGrip() => grip;

    /// <summary>Links the bar to a component that scrolls (its overflow is Scroll); null unlinks.</summary>
    public void SetTarget(UIComponent? component)
    {
        if (target != null)
        {
            // Another bar may have taken the slot since, so only a slot that still holds this bar
            // is cleared.
            if (ReferenceEquals(target.vtScrollBar, this)) target.vtScrollBar = null;
            if (ReferenceEquals(target.hzScrollBar, this)) target.hzScrollBar = null;
        }
        target = component?.scrollPane;
        if (component != null && target is null)
            EngineLog.LogWarning("UI scroll bar '" + name + "' targets '" + component.name + "', which does not scroll.");
        if (target is null) return;
        if (vertical) target.vtScrollBar = this;
        else target.hzScrollBar = this;
        target.owner.ChildBoundsChanged();
        target.owner.EnsureBoundsCorrect();
    }

    internal void SetScrollPercInternal(float value)
    {
        // Math.Clamp lets NaN through, and it would then reach the grip's position.
        _scrollPerc = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        PlaceGrip();
    }

    internal void SetDisplayPercInternal(float value)
    {
        // NaN counts as everything visible, which hides the grip.
        _displayPerc = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        PlaceGrip();
    }

    UIObject Track => track ?? this;

    float TrackStart => track is null ? 0f : vertical ? track.y : track.x;

    float TrackLength => vertical ? Track.height : Track.width;

    void PlaceGrip()
    {
        if (grip is null) return;
        float length = TrackLength;
        // On a track of 200, a share of 0.25 gives 50 and 0.02 gives 4, raised to the default
        // minimum of 16. A track of 10 caps the grip at 10.
        float size = MathF.Max(MathF.Min(minGripSize, length), MathF.Round(length * _displayPerc));
        // The grip travels only the length it leaves free: 200 - 50 = 150, so 0.5 puts it 75 past
        // the track's start.
        float at = TrackStart + (length - size) * _scrollPerc;
        if (vertical)
        {
            grip.height = size;
            grip.y = MathF.Round(at);
        }
        else
        {
            grip.width = size;
            grip.x = MathF.Round(at);
        }
        grip.visible = _displayPerc < 1f;
    }

    internal override void HandleInternalEvent(EventContext context)
    {
        if (context.type != UIEventType.TouchBegin || context.inputEvent is not UIInputEvent input) return;
        UIRoot? r = root;
        if (r is null) return;
        if (grip != null && context.initiator is UIObject o && grip.IsAncestorOf(o))
        {
            dragStartPerc = _scrollPerc;
            dragStartPoint = input.position;
            r.BeginCapture(this);
            return;
        }
        // A touch on the track moves a page towards it.
        if (grip is null || target is null) return;
        Vector2 local = GlobalToLocal(input.position);
        float along = vertical ? local.y : local.x;
        float gripAt = vertical ? grip.y : grip.x;
        // The fraction spans only the hidden content: with 0.25 visible, a page is 0.25 / 0.75, a
        // third of the range. A full view would divide by zero.
        float step = _displayPerc >= 1f ? 0f : _displayPerc / (1f - _displayPerc);
        scrollPerc = _scrollPerc + (along < gripAt ? -step : step);
    }

    void IUIDragHandler.DragMove(Vector2 screenPoint)
    {
        if (grip is null) return;
        // Measures from the drag's start instead of adding up moves, so clamping at an end loses
        // no distance.
        Vector2 start = GlobalToLocal(dragStartPoint), now = GlobalToLocal(screenPoint);
        float moved = vertical ? now.y - start.y : now.x - start.x;
        float room = TrackLength - (vertical ? grip.height : grip.width);
        if (room <= 0f) return;
        // With 150 of room, moving 30 from 0.2 gives 0.4.
        scrollPerc = dragStartPerc + moved / room;
    }

    void IUIDragHandler.DragEnd() { }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        vertical = UIDescription.Bool(d, "vertical", vertical);
        minGripSize = UIDescription.Float(d, "minGripSize", minGripSize);
    }

    internal override void ConstructExtension(JsonNode d, UIPackage? owner)
    {
        grip = GetChild("grip");
        track = GetChild("bar");
        PlaceGrip();
    }

    /// <summary>
    /// The target is looked up by name among the parent's children, so the bar needs its parent by
    /// now.
    /// </summary>
    internal override void ApplyAfterAdd(JsonNode d)
    {
        base.ApplyAfterAdd(d);
        string? targetName = UIDescription.String(d, "target", null);
        if (string.IsNullOrEmpty(targetName) || parent is null) return;
        if (parent.GetChild(targetName) is UIComponent c) SetTarget(c);
        else EngineLog.LogWarning("UI scroll bar '" + name + "' targets a sibling that is missing: '" + targetName + "'.");
    }
}
