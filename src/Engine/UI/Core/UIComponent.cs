using Engine.Json;

namespace Engine.UI;

/// <summary>An object with named children drawn in order (the last on top), optional controllers, clipping and scrolling.</summary>
public class UIComponent : UIObject
{
    internal readonly List<UIObject> children = [];
    readonly List<UIController> _controllers = [];
    UIOverflowType _overflow;
    bool boundsDirty;
    bool updatingBounds;
    bool constructed;

    /// <summary>Whether the empty parts of the rectangle catch the pointer; otherwise only the children do.</summary>
    public bool opaque { get; set; }

    /// <summary>Filled behind the children; transparent by default.</summary>
    public Color backgroundColor { get; set; } = Color.Clear;

    public UIScrollPane? scrollPane { get; private set; }

    public UIOverflowType overflow
    {
        get => _overflow;
        set
        {
            _overflow = value;
            if (value == UIOverflowType.Scroll) scrollPane ??= new UIScrollPane(this, DefaultScrollType);
            else scrollPane = null;
        }
    }

    public int numChildren => children.Count;

    /// <summary>How the root fits the component to the screen, and the size it had before fitting.</summary>
    internal UIFitScreen fitScreen;
    internal Vector2 fitSourceSize;

    /// <summary>True while the children are being built from the description, before the kind binds them.</summary>
    internal bool IsConstructing { get; private set; }

    public IReadOnlyList<UIController> controllers => _controllers;

    internal virtual UIScrollType DefaultScrollType => UIScrollType.Vertical;

    /// <summary>How far the content is scrolled: children are drawn shifted up and left by it.</summary>
    internal Vector2 ContentOffset => scrollPane is null ? default : new Vector2(scrollPane.posX, scrollPane.posY);

    public UIObject AddChild(UIObject child) => AddChildAt(child, children.Count);

    /// <summary>Adds or moves a child; children with a sorting order stay above those without, whatever the index.</summary>
    public virtual UIObject AddChildAt(UIObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (ReferenceEquals(child, this) || child.IsAncestorOf(this)) throw new ArgumentException("A component cannot contain itself.", nameof(child));
        if (child.isDisposed) throw new ArgumentException("The object '" + child.name + "' has been disposed.", nameof(child));
        if (index < 0 || index > children.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Out of the children's range.");
        if (ReferenceEquals(child.parent, this))
        {
            SetChildIndex(child, Math.Min(index, children.Count - 1));
            return child;
        }
        child.parent?.RemoveChild(child);
        children.Insert(SortedIndex(child, index), child);
        child.parent = this;
        ChildBoundsChanged();
        ChildAdded(child);
        return child;
    }

    public UIObject RemoveChild(UIObject child, bool dispose = false)
    {
        int index = children.IndexOf(child);
        if (index >= 0) RemoveChildAt(index, dispose);
        return child;
    }

    public virtual UIObject RemoveChildAt(int index, bool dispose = false)
    {
        if (index < 0 || index >= children.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Out of the children's range.");
        UIObject child = children[index];
        children.RemoveAt(index);
        child.parent = null;
        ChildBoundsChanged();
        ChildRemoved(child);
        if (dispose) child.Dispose();
        return child;
    }

    public void RemoveChildren() => RemoveChildren(0, -1, false);

    /// <summary>Removes the children from <paramref name="beginIndex"/> to <paramref name="endIndex"/> inclusive (-1: the last).</summary>
    public void RemoveChildren(int beginIndex, int endIndex, bool dispose)
    {
        if (endIndex < 0 || endIndex >= children.Count) endIndex = children.Count - 1;
        for (int i = beginIndex; i <= endIndex; i++) RemoveChildAt(beginIndex, dispose);
    }

    public UIObject GetChildAt(int index)
    {
        if (index < 0 || index >= children.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Out of the children's range.");
        return children[index];
    }

    /// <summary>The first child of that name, or null.</summary>
    public UIObject? GetChild(string name)
    {
        foreach (UIObject child in children)
            if (child.name == name) return child;
        return null;
    }

    /// <summary>A descendant by the names along the way, such as "popup/confirmBtn"; null when a step is missing.</summary>
    public UIObject? GetChildByPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        UIObject current = this;
        foreach (string step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (current is not UIComponent component) return null;
            UIObject? next = component.GetChild(step);
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public int GetChildIndex(UIObject child) => children.IndexOf(child);

    public UIObject[] GetChildren() => [.. children];

    /// <summary>Moves a child to another index, within the band of its sorting order.</summary>
    public void SetChildIndex(UIObject child, int index)
    {
        int old = children.IndexOf(child);
        if (old < 0) throw new ArgumentException("The object '" + child.name + "' is not a child of '" + name + "'.", nameof(child));
        children.RemoveAt(old);
        children.Insert(SortedIndex(child, Math.Clamp(index, 0, children.Count)), child);
        ChildBoundsChanged();
    }

    public void AddController(UIController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (GetController(controller.name) is not null) throw new ArgumentException("The component '" + name + "' already has a controller '" + controller.name + "'.", nameof(controller));
        controller.parent = this;
        _controllers.Add(controller);
        ApplyController(controller);
    }

    public UIController? GetController(string name)
    {
        foreach (UIController c in _controllers)
            if (c.name == name) return c;
        return null;
    }

    public UIController GetControllerAt(int index) => _controllers[index];

    public void RemoveController(UIController controller)
    {
        if (!_controllers.Remove(controller)) return;
        controller.parent = null;
    }

    /// <summary>
    /// Called once the component and its children have been built from its description (a JSON object in the
    /// package format), so subclasses can bind their children. The toolkit's own is empty.
    /// </summary>
    public virtual void ConstructFromXML(JsonNode description) { }

    public override void ConstructFromResource()
    {
        if (packageItem is null || constructed) return;
        ConstructFrom(packageItem.description, packageItem.owner);
    }

    /// <summary>Lays out what is waiting (list items, scroll extents) now rather than at the next draw or hit test.</summary>
    public void EnsureBoundsCorrect()
    {
        if (!boundsDirty || updatingBounds) return;
        updatingBounds = true;
        try
        {
            UpdateBounds();
            scrollPane?.OnContentChanged();
        }
        finally
        {
            boundsDirty = false;
            updatingBounds = false;
        }
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue;
            children[i].Dispose();
        }
        // A child whose own disposal did not reach the base is still let go of.
        foreach (UIObject child in children) child.parent = null;
        children.Clear();
        foreach (UIController c in _controllers) c.parent = null;
        _controllers.Clear();
        base.Dispose();
    }

    /// <summary>Builds the component from a description: its own members, its controllers and children, then the hooks.</summary>
    internal void ConstructFrom(JsonNode d, UIPackage? owner)
    {
        constructed = true;
        IsConstructing = true;
        try
        {
            ApplyDescription(d, owner);
            foreach (JsonNode c in d["controllers"].Children)
            {
                var controller = new UIController(c["name"].AsString, UIDescription.Strings(c, "pages"));
                if (UIDescription.Has(c, "selected") && controller.pageCount > 0)
                    controller.SetSelectedIndex(Math.Clamp(c["selected"].AsInt, 0, controller.pageCount - 1));
                AddController(controller);
            }
            var built = new List<(UIObject Child, JsonNode Node)>();
            foreach (JsonNode node in d["children"].Children)
            {
                UIObject? child = UIObjectFactory.CreateFromNode(node, owner);
                if (child is null) continue;
                AddChild(child);
                built.Add((child, node));
            }
            foreach ((UIObject child, JsonNode node) in built) child.ApplyAfterAdd(node);
        }
        finally
        {
            IsConstructing = false;
        }
        ConstructExtension(d, owner);
        ConstructFromXML(d);
    }

    /// <summary>The kind's own binding of children once they exist (a button's title, a progress bar's bar).</summary>
    internal virtual void ConstructExtension(JsonNode d, UIPackage? owner) { }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        opaque = UIDescription.Bool(d, "opaque", opaque);
        backgroundColor = UIDescription.Color(d, "fill", backgroundColor);
        if (UIDescription.Has(d, "overflow")) overflow = UIDescription.Enum(d, "overflow", overflow);
        if (scrollPane != null) scrollPane.scrollType = UIDescription.Enum(d, "scroll", scrollPane.scrollType);
        JsonNode pages = d["pages"];
        foreach (KeyValuePair<string, JsonNode> pair in pages.MemberPairs)
        {
            UIController? c = GetController(pair.Key);
            if (c != null && pair.Value.AsInt >= 0 && pair.Value.AsInt < c.pageCount) c.selectedIndex = pair.Value.AsInt;
        }
    }

    /// <summary>Tells every child that a controller of this component changed page.</summary>
    internal void ApplyController(UIController controller)
    {
        for (int i = 0; i < children.Count; i++) children[i].HandleControllerChanged(controller);
    }

    internal void ChildBoundsChanged()
    {
        if (updatingBounds || boundsDirty) return;
        boundsDirty = true;
        // Lists and scrolling components lay out before the next input step or drawing, whoever asks first.
        if (HasLayout) UIRoot.QueueLayout(this);
    }

    /// <summary>Whether <see cref="EnsureBoundsCorrect"/> has work to do for this component.</summary>
    internal virtual bool HasLayout => scrollPane != null;

    internal void ChildStateChanged() => ChildBoundsChanged();

    internal void ChildSortingOrderChanged(UIObject child)
    {
        int old = children.IndexOf(child);
        if (old < 0) return;
        children.RemoveAt(old);
        children.Insert(SortedIndex(child, children.Count), child);
    }

    /// <summary>What is filled behind the children now; a button's state colour takes the place of the background.</summary>
    internal virtual Color CurrentFill => backgroundColor;

    internal virtual void ChildAdded(UIObject child) { }

    internal virtual void ChildRemoved(UIObject child) { }

    /// <summary>Places children that are laid out by the component itself; the plain component places none.</summary>
    internal virtual void UpdateBounds() { }

    internal override void SizeApplied(float dw, float dh)
    {
        for (int i = 0; i < children.Count; i++)
        {
            UIObject c = children[i];
            UIRelations r = c.relations;
            if (r == UIRelations.None) continue;
            float nx = c.x, ny = c.y, nw = c.width, nh = c.height;
            if ((r & UIRelations.Width) != 0) nw += dw;
            if ((r & UIRelations.Height) != 0) nh += dh;
            if ((r & UIRelations.Right) != 0) nx += dw;
            else if ((r & UIRelations.CenterX) != 0) nx += dw * 0.5f;
            if ((r & UIRelations.Bottom) != 0) ny += dh;
            else if ((r & UIRelations.CenterY) != 0) ny += dh * 0.5f;
            c.SetSize(nw, nh);
            c.SetXY(nx, ny);
        }
        ChildBoundsChanged();
    }

    internal override UIObject? HitTest(Vector2 local)
    {
        if (!touchable) return null;
        bool inside = ContainsLocal(local);
        if (_overflow != UIOverflowType.Visible && !inside) return null;
        EnsureBoundsCorrect();
        Vector2 offset = ContentOffset;
        var content = new Vector2(local.x + offset.x, local.y + offset.y);
        for (int i = children.Count - 1; i >= 0; i--)
        {
            UIObject child = children[i];
            if (!child.isShown || child.scaleX == 0f || child.scaleY == 0f) continue;
            Vector2 tl = child.TopLeftInParent;
            UIObject? hit = child.HitTest(new Vector2((content.x - tl.x) / child.scaleX, (content.y - tl.y) / child.scaleY));
            if (hit != null) return hit;
        }
        return opaque && inside ? this : null;
    }

    internal override void Draw(UIDrawContext context, UITransform transform)
    {
        EnsureBoundsCorrect();
        Rect own = transform.ToGlobal(new Rect(0, 0, width, height));
        Color fill = CurrentFill;
        if (fill.a > 0f) context.AddRect(own, fill, this);
        bool clip = _overflow != UIOverflowType.Visible;
        if (clip) context.PushClip(own);
        Vector2 offset = ContentOffset;
        for (int i = 0; i < children.Count; i++)
        {
            UIObject child = children[i];
            if (child.isShown) context.DrawObject(child, transform.Child(child, offset));
        }
        if (clip) context.PopClip();
    }

    int SortedIndex(UIObject child, int wanted)
    {
        // Children stay ordered by sorting order; within the band of equal orders the wanted index is kept.
        int order = child.sortingOrder;
        int lo = 0;
        while (lo < children.Count && children[lo].sortingOrder < order) lo++;
        int hi = lo;
        while (hi < children.Count && children[hi].sortingOrder == order) hi++;
        return Math.Clamp(wanted, lo, hi);
    }
}
