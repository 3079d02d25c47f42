/*
 * Holds how far a component's content is scrolled and how large that content is, and keeps the two
 * consistent. Position changes go through SetPosX and SetPosY, which let the owner settle its
 * bounds, clamp to the scrollable distance and call Changed to update the bars and dispatch
 * Scroll. OnContentChanged remeasures the shown children and pulls the position back if the
 * content shrank. The limits MaxX and MaxY read the stored extent as it stands, so code that uses
 * them must have the bounds settled first.
 */
namespace Engine.UI;

/// <summary>The scrolling of a component whose overflow is <see cref="UIOverflowType.Scroll"/>: position, extent and linked bars.</summary>
public sealed class UIScrollPane
{
    float _posX, _posY;
    float _contentWidth, _contentHeight;

    internal UIScrollPane(UIComponent owner, UIScrollType scrollType)
    {
        this.owner = owner;
        this.scrollType = scrollType;
    }

    public UIComponent owner { get; }

    public UIScrollType scrollType { get; set; }

    public UIScrollBar? vtScrollBar { get; internal set; }

    public UIScrollBar? hzScrollBar { get; internal set; }

    /// <summary>True while the pointer drags the content.</summary>
    public bool isDragging { get; internal set; }

    public float viewWidth => owner.width;

    public float viewHeight => owner.height;

    /// <summary>The extent of the children, measured from the component's top-left corner.</summary>
    public float contentWidth
    {
        get
        {
            owner.EnsureBoundsCorrect();
            return _contentWidth;
        }
    }

    public float contentHeight
    {
        get
        {
            owner.EnsureBoundsCorrect();
            return _contentHeight;
        }
    }

    internal bool CanScrollX => scrollType != UIScrollType.Vertical;

    internal bool CanScrollY => scrollType != UIScrollType.Horizontal;

    /// <summary>
    /// Content 500 wide in a view of 200 can scroll 300. Content smaller than the view gives 0,
    /// never a negative limit, which Math.Clamp would reject as an upper bound.
    /// </summary>
    float MaxX => MathF.Max(0f, _contentWidth - owner.width);

    float MaxY => MathF.Max(0f, _contentHeight - owner.height);

    public float posX
    {
        get => _posX;
        set => SetPosX(value);
    }

    public float posY
    {
        get => _posY;
        set => SetPosY(value);
    }

    /// <summary>Horizontal position as a fraction of the scrollable distance; 0 when nothing can scroll.</summary>
    public float percX
    {
        get
        {
            owner.EnsureBoundsCorrect();
            // At position 150 of a possible 300 this is 0.5; the test avoids dividing by zero when
            // everything fits.
            return MaxX == 0f ? 0f : _posX / MaxX;
        }
        set
        {
            owner.EnsureBoundsCorrect();
            SetPosX(MaxX * Math.Clamp(value, 0f, 1f));
        }
    }

    public float percY
    {
        get
        {
            owner.EnsureBoundsCorrect();
            return MaxY == 0f ? 0f : _posY / MaxY;
        }
        set
        {
            owner.EnsureBoundsCorrect();
            SetPosY(MaxY * Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>Moves the content; the toolkit does not animate, so <paramref name="ani"/> is accepted and ignored.</summary>
    public void SetPosX(float value, bool ani = false)
    {
        owner.EnsureBoundsCorrect();
        // An axis that scrollType rules out is pinned to 0 whatever is asked for.
        float v = CanScrollX ? Math.Clamp(value, 0f, MaxX) : 0f;
        if (v == _posX) return;
        _posX = v;
        Changed();
    }

    public void SetPosY(float value, bool ani = false)
    {
        owner.EnsureBoundsCorrect();
        float v = CanScrollY ? Math.Clamp(value, 0f, MaxY) : 0f;
        if (v == _posY) return;
        _posY = v;
        Changed();
    }

    public void ScrollTop() => SetPosY(0f);

    /// <summary>
    /// Relies on the clamp in SetPosY to turn the huge value into MaxY.
    /// </summary>
    public void ScrollBottom() => SetPosY(float.MaxValue);

    public void ScrollLeft() => SetPosX(0f);

    public void ScrollRight() => SetPosX(float.MaxValue);

    /// <summary>Scrolls the least distance that brings a child wholly into view.</summary>
    public void ScrollToView(UIObject child)
    {
        // The child's position is only comparable with the scroll position when it is a direct
        // child, so others are ignored.
        if (!ReferenceEquals(child.parent, owner)) return;
        owner.EnsureBoundsCorrect();
        Vector2 tl = child.TopLeftInParent;
        float w = child.width * child.scaleX, h = child.height * child.scaleY;
        if (CanScrollY)
        {
            // With a view 100 high at position 0, a child from 150 to 180 scrolls to 80, which
            // puts its bottom edge on the view's bottom edge. A child already in view moves
            // nothing.
            if (tl.y < _posY) SetPosY(tl.y);
            else if (tl.y + h > _posY + owner.height) SetPosY(tl.y + h - owner.height);
        }
        if (CanScrollX)
        {
            if (tl.x < _posX) SetPosX(tl.x);
            else if (tl.x + w > _posX + owner.width) SetPosX(tl.x + w - owner.width);
        }
    }

    /// <summary>Measures the children again and keeps the position inside the new extent.</summary>
    internal void OnContentChanged()
    {
        // Starting from 0 means children lying wholly left of or above the origin add nothing to
        // the extent.
        float right = 0f, bottom = 0f;
        foreach (UIObject child in owner.children)
        {
            if (!child.isShown) continue;
            Vector2 tl = child.TopLeftInParent;
            right = MathF.Max(right, tl.x + child.width * child.scaleX);
            bottom = MathF.Max(bottom, tl.y + child.height * child.scaleY);
        }
        _contentWidth = right;
        _contentHeight = bottom;
        // The limits already use the new extent here. The fields are written directly rather than
        // through SetPosX, which would ask the owner to settle its bounds again while they are
        // being measured.
        float nx = Math.Clamp(_posX, 0f, MaxX), ny = Math.Clamp(_posY, 0f, MaxY);
        bool moved = nx != _posX || ny != _posY;
        _posX = nx;
        _posY = ny;
        // The bars need updating even when the position held, since the visible fraction may have
        // changed; Scroll is dispatched only on a real move.
        if (moved) Changed();
        else UpdateBars();
    }

    /// <summary>Moves the content by a pointer drag of (dx, dy) in the owner's space.</summary>
    internal void DragBy(float dx, float dy)
    {
        // The content follows the pointer, so dragging right by 10 lowers the position by 10.
        if (CanScrollX) SetPosX(_posX - dx);
        if (CanScrollY) SetPosY(_posY - dy);
    }

    void Changed()
    {
        // The bars are brought up to date before the event, so listeners see them matching the new
        // position.
        UpdateBars();
        if (owner.hasEventListeners(UIEventType.Scroll)) owner.DispatchEvent(UIEventType.Scroll);
    }

    void UpdateBars()
    {
        if (vtScrollBar != null)
        {
            // A view of 100 over content of 400 shows 0.25 of it, and at position 150 of 300 the
            // scroll fraction is 0.5. Empty content counts as fully shown.
            vtScrollBar.SetDisplayPercInternal(_contentHeight <= 0f ? 1f : Math.Min(1f, owner.height / _contentHeight));
            vtScrollBar.SetScrollPercInternal(MaxY == 0f ? 0f : _posY / MaxY);
        }
        if (hzScrollBar != null)
        {
            hzScrollBar.SetDisplayPercInternal(_contentWidth <= 0f ? 1f : Math.Min(1f, owner.width / _contentWidth));
            hzScrollBar.SetScrollPercInternal(MaxX == 0f ? 0f : _posX / MaxX);
        }
    }
}
