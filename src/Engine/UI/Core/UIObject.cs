using System.Globalization;
using Engine.Json;

namespace Engine.UI;

/// <summary>
/// The base of everything on the UI tree: a named rectangle in its parent's space (top-left origin, y down) with
/// scale, pivot, alpha, visibility and touch events. Subclasses and script halves override the change hooks.
/// </summary>
public class UIObject : UIEventDispatcher
{
    static int lastId;

    string _name = string.Empty;
    float _x, _y, _width, _height;
    float _scaleX = 1f, _scaleY = 1f;
    float _pivotX, _pivotY;
    bool _pivotAsAnchor;
    float _alpha = 1f;
    bool _visible = true;
    bool _grayed;
    bool _touchable = true;
    int _sortingOrder;
    UIBlendMode _blendMode;
    UIFilter? _filter;
    UIController? gearController;
    int[]? gearPages;
    bool gearVisible = true;
    UIEventListener? _onClick, _onTouchBegin, _onTouchMove, _onTouchEnd, _onRollOver, _onRollOut;

    public UIObject()
    {
        id = "n" + (++lastId).ToString(CultureInfo.InvariantCulture);
        CreateDisplayObject();
    }

    /// <summary>Unique within the process; names need not be.</summary>
    public string id { get; }

    public string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Anything the owner wants to keep with the object.</summary>
    public object? data { get; set; }

    public UIComponent? parent { get; internal set; }

    /// <summary>The package item the object was made from; null for objects made in code.</summary>
    public UIPackageItem? packageItem { get; internal set; }

    public string? resourceURL => packageItem?.url;

    public UIRelations relations { get; set; }

    public bool isDisposed { get; private set; }

    public UIEventListener onClick => _onClick ??= GetListener(UIEventType.Click);
    public UIEventListener onTouchBegin => _onTouchBegin ??= GetListener(UIEventType.TouchBegin);
    public UIEventListener onTouchMove => _onTouchMove ??= GetListener(UIEventType.TouchMove);
    public UIEventListener onTouchEnd => _onTouchEnd ??= GetListener(UIEventType.TouchEnd);
    public UIEventListener onRollOver => _onRollOver ??= GetListener(UIEventType.RollOver);
    public UIEventListener onRollOut => _onRollOut ??= GetListener(UIEventType.RollOut);

    public float x
    {
        get => _x;
        set => SetXY(value, _y);
    }

    public float y
    {
        get => _y;
        set => SetXY(_x, value);
    }

    public Vector2 position
    {
        get => new(_x, _y);
        set => SetXY(value.x, value.y);
    }

    public float width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    public float height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    public Vector2 size
    {
        get => new(_width, _height);
        set => SetSize(value.x, value.y);
    }

    public float scaleX
    {
        get => _scaleX;
        set => SetScale(value, _scaleY);
    }

    public float scaleY
    {
        get => _scaleY;
        set => SetScale(_scaleX, value);
    }

    public Vector2 scale
    {
        get => new(_scaleX, _scaleY);
        set => SetScale(value.x, value.y);
    }

    /// <summary>The fixed point of scaling, as a fraction of the size (0.5 is the centre).</summary>
    public float pivotX
    {
        get => _pivotX;
        set => SetPivot(value, _pivotY, _pivotAsAnchor);
    }

    public float pivotY
    {
        get => _pivotY;
        set => SetPivot(_pivotX, value, _pivotAsAnchor);
    }

    public Vector2 pivot
    {
        get => new(_pivotX, _pivotY);
        set => SetPivot(value.x, value.y, _pivotAsAnchor);
    }

    /// <summary>When true, (x, y) is where the pivot sits in the parent rather than where the top-left corner sits.</summary>
    public bool pivotAsAnchor => _pivotAsAnchor;

    public float alpha
    {
        get => _alpha;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _alpha) return;
            _alpha = v;
            HandleAlphaChanged();
        }
    }

    public bool visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            HandleVisibleChanged();
            parent?.ChildStateChanged();
        }
    }

    /// <summary>Drawn in grey; the object and its children are drawn so, whatever theirs say.</summary>
    public bool grayed
    {
        get => _grayed;
        set
        {
            if (_grayed == value) return;
            _grayed = value;
            HandleGrayedChanged();
        }
    }

    /// <summary>When false neither the object nor anything inside it is hit by the pointer.</summary>
    public bool touchable
    {
        get => _touchable;
        set => _touchable = value;
    }

    /// <summary>Touchable and not greyed; setting false greys the object and stops its touches.</summary>
    public bool enabled
    {
        get => !_grayed && _touchable;
        set
        {
            grayed = !value;
            touchable = value;
        }
    }

    /// <summary>Children with a higher order lie above their siblings; equal orders keep the order they were added in.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (value < 0) value = 0;
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            parent?.ChildSortingOrderChanged(this);
        }
    }

    public virtual string? text
    {
        get => null;
        set { }
    }

    public virtual string? icon
    {
        get => null;
        set { }
    }

    public virtual UIBlendMode blendMode
    {
        get => _blendMode;
        set => _blendMode = value;
    }

    public virtual UIFilter? filter
    {
        get => _filter;
        set => _filter = value;
    }

    /// <summary>The root the object is under, or null when it is not on the screen.</summary>
    public UIRoot? root
    {
        get
        {
            UIObject top = this;
            while (top.parent != null) top = top.parent;
            return top as UIRoot;
        }
    }

    public bool onStage => root != null;

    /// <summary>Visible itself and under the controller page that shows it.</summary>
    internal bool isShown => _visible && gearVisible;

    public void SetXY(float xv, float yv)
    {
        if (xv == _x && yv == _y) return;
        _x = xv;
        _y = yv;
        HandlePositionChanged();
        parent?.ChildBoundsChanged();
        if (hasEventListeners(UIEventType.PositionChanged)) DispatchEvent(UIEventType.PositionChanged);
    }

    public void SetSize(float wv, float hv)
    {
        if (wv < 0) wv = 0;
        if (hv < 0) hv = 0;
        if (wv == _width && hv == _height) return;
        float dw = wv - _width, dh = hv - _height;
        _width = wv;
        _height = hv;
        HandleSizeChanged();
        SizeApplied(dw, dh);
        parent?.ChildBoundsChanged();
        if (hasEventListeners(UIEventType.SizeChanged)) DispatchEvent(UIEventType.SizeChanged);
    }

    public void SetScale(float sx, float sy)
    {
        if (sx == _scaleX && sy == _scaleY) return;
        _scaleX = sx;
        _scaleY = sy;
        HandleScaleChanged();
        parent?.ChildBoundsChanged();
    }

    public void SetPivot(float px, float py, bool asAnchor = false)
    {
        if (px == _pivotX && py == _pivotY && asAnchor == _pivotAsAnchor) return;
        _pivotX = px;
        _pivotY = py;
        _pivotAsAnchor = asAnchor;
        HandlePositionChanged();
        parent?.ChildBoundsChanged();
    }

    /// <summary>Shows the object only while <paramref name="controller"/> is on one of <paramref name="pages"/>.</summary>
    public void SetVisibleOn(UIController? controller, params int[] pages)
    {
        gearController = controller;
        gearPages = controller is null ? null : [.. pages];
        bool before = gearVisible;
        gearVisible = controller is null || Array.IndexOf(gearPages!, controller.selectedIndex) >= 0;
        if (before != gearVisible) parent?.ChildStateChanged();
    }

    public void RemoveFromParent() => parent?.RemoveChild(this);

    /// <summary>Places the object in the middle of its parent, or of the root when it has none.</summary>
    public void Center()
    {
        UIObject? container = parent ?? (UIObject?)UIRoot.inst;
        if (container is null) return;
        float nx = (container.width - _width * _scaleX) * 0.5f;
        float ny = (container.height - _height * _scaleY) * 0.5f;
        if (_pivotAsAnchor)
        {
            nx += _pivotX * _width * _scaleX;
            ny += _pivotY * _height * _scaleY;
        }
        SetXY(MathF.Round(nx), MathF.Round(ny));
    }

    /// <summary>Takes the root's size.</summary>
    public void MakeFullScreen()
    {
        UIRoot r = UIRoot.inst;
        SetSize(r.width, r.height);
    }

    /// <summary>Where the unscaled top-left corner lands in the parent's content space.</summary>
    internal Vector2 TopLeftInParent =>
        _pivotAsAnchor
            ? new Vector2(_x - _pivotX * _width * _scaleX, _y - _pivotY * _height * _scaleY)
            : new Vector2(_x + _pivotX * _width * (1f - _scaleX), _y + _pivotY * _height * (1f - _scaleY));

    /// <summary>A point of this object's own space in root coordinates (or in the top ancestor's when not on the screen).</summary>
    public Vector2 LocalToGlobal(Vector2 point)
    {
        Vector2 q = point;
        for (UIObject? o = this; o != null; o = o.parent)
        {
            o.parent?.EnsureBoundsCorrect();
            Vector2 tl = o.TopLeftInParent;
            q = new Vector2(tl.x + q.x * o._scaleX, tl.y + q.y * o._scaleY);
            if (o.parent != null)
            {
                Vector2 scroll = o.parent.ContentOffset;
                q = new Vector2(q.x - scroll.x, q.y - scroll.y);
            }
        }
        return q;
    }

    /// <summary>A point in root coordinates in this object's own space.</summary>
    public Vector2 GlobalToLocal(Vector2 point)
    {
        UITransform t = GlobalTransform();
        return t.ToLocal(point);
    }

    /// <summary>This object's rectangle in root coordinates.</summary>
    public Rect LocalToGlobalRect()
    {
        UITransform t = GlobalTransform();
        return t.ToGlobal(new Rect(0, 0, _width, _height));
    }

    internal UITransform GlobalTransform()
    {
        if (parent is null) return UITransform.Identity.Child(this, default);
        parent.EnsureBoundsCorrect();
        return parent.GlobalTransform().Child(this, parent.ContentOffset);
    }

    /// <summary>Whether <paramref name="other"/> is this object or lies inside it.</summary>
    public bool IsAncestorOf(UIObject? other)
    {
        for (UIObject? o = other; o != null; o = o.parent)
            if (ReferenceEquals(o, this)) return true;
        return false;
    }

    /// <summary>Frees the object: takes it off its parent and drops its handlers. Later calls do nothing.</summary>
    public virtual void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        RemoveFromParent();
        RemoveEventListeners();
        data = null;
    }

    /// <summary>Called once as the object is made, before anything else is set.</summary>
    protected virtual void CreateDisplayObject() { }

    /// <summary>Called when the object has been made from its package item, to build itself from the description.</summary>
    public virtual void ConstructFromResource() { }

    protected virtual void HandlePositionChanged() { }

    protected virtual void HandleSizeChanged() { }

    protected virtual void HandleScaleChanged() { }

    protected virtual void HandleAlphaChanged() { }

    protected virtual void HandleGrayedChanged() { }

    protected virtual void HandleVisibleChanged() { }

    /// <summary>A controller of the parent changed page; objects shown on some pages only follow it here.</summary>
    public virtual void HandleControllerChanged(UIController controller)
    {
        if (gearController is null || !ReferenceEquals(controller, gearController)) return;
        bool now = Array.IndexOf(gearPages!, controller.selectedIndex) >= 0;
        if (now == gearVisible) return;
        gearVisible = now;
        parent?.ChildStateChanged();
    }

    public override string ToString() => GetType().Name + "(" + _name + ")";

    internal override UIEventDispatcher? BubbleParent => parent;

    internal virtual void SizeApplied(float dw, float dh) { }

    internal bool ContainsLocal(Vector2 p) => p.x >= 0 && p.y >= 0 && p.x < _width && p.y < _height;

    /// <summary>The deepest touchable object under a point of this object's own space.</summary>
    internal virtual UIObject? HitTest(Vector2 local) => _touchable && ContainsLocal(local) ? this : null;

    internal virtual void Draw(UIDrawContext context, UITransform transform) { }

    /// <summary>Reads the members every kind shares; a member that is missing leaves the value as it is.</summary>
    internal virtual void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        if (UIDescription.Has(d, "name")) name = d["name"].AsString;
        float nx = _x, ny = _y, nw = _width, nh = _height;
        JsonNode rect = d["rect"];
        if (rect.IsArray && rect.Count >= 4)
        {
            nx = rect[0].AsFloat;
            ny = rect[1].AsFloat;
            nw = rect[2].AsFloat;
            nh = rect[3].AsFloat;
        }
        if (UIDescription.Pair(d, "size", out float sw, out float sh))
        {
            nw = sw;
            nh = sh;
        }
        nx = UIDescription.Float(d, "x", nx);
        ny = UIDescription.Float(d, "y", ny);
        nw = UIDescription.Float(d, "width", nw);
        nh = UIDescription.Float(d, "height", nh);
        SetSize(nw, nh);
        bool asAnchor = UIDescription.Bool(d, "pivotAsAnchor", _pivotAsAnchor);
        if (UIDescription.Pair(d, "pivot", out float px, out float py)) SetPivot(px, py, asAnchor);
        else if (asAnchor != _pivotAsAnchor) SetPivot(_pivotX, _pivotY, asAnchor);
        SetXY(nx, ny);
        if (UIDescription.Pair(d, "scale", out float sx, out float sy)) SetScale(sx, sy);
        alpha = UIDescription.Float(d, "alpha", _alpha);
        visible = UIDescription.Bool(d, "visible", _visible);
        grayed = UIDescription.Bool(d, "grayed", _grayed);
        touchable = UIDescription.Bool(d, "touchable", _touchable);
        sortingOrder = UIDescription.Int(d, "sortingOrder", _sortingOrder);
        blendMode = UIDescription.Enum(d, "blendMode", blendMode);
        if (UIDescription.Has(d, "data")) data = d["data"].AsString;
        if (UIDescription.Has(d, "relations")) relations = ParseRelations(d["relations"]);
    }

    /// <summary>Links that need the siblings: the controller that shows or hides the object.</summary>
    internal virtual void ApplyAfterAdd(JsonNode d)
    {
        JsonNode gear = d["visibleOn"];
        if (!gear.IsObject || parent is null) return;
        UIController? controller = parent.GetController(gear["controller"].AsString);
        if (controller is null)
        {
            EngineLog.LogWarning("UI object '" + _name + "' is shown on pages of a controller its parent does not have: '" + gear["controller"].AsString + "'.");
            return;
        }
        JsonNode pages = gear["pages"];
        var indexes = new List<int>();
        foreach (JsonNode page in pages.Children)
        {
            int index = page.Kind is JsonNodeKind.String ? controller.GetPageIndex(page.AsString) : page.AsInt;
            if (index >= 0) indexes.Add(index);
        }
        SetVisibleOn(controller, [.. indexes]);
    }

    static UIRelations ParseRelations(JsonNode node)
    {
        UIRelations flags = UIRelations.None;
        IEnumerable<JsonNode> items = node.IsArray ? node.Children : [node];
        foreach (JsonNode item in items)
        {
            foreach (string part in item.AsString.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries))
            {
                if (Enum.TryParse(part, ignoreCase: true, out UIRelations one)) flags |= one;
                else EngineLog.LogWarning("Unknown UI relation '" + part + "'.");
            }
        }
        return flags;
    }

    internal static void ResetIds() => lastId = 0;
}
