/*
 * Keeps its items as ordinary children and recycles removed ones through a pool keyed by URL.
 * Items come in through numItems, AddItemFromPool or a description, and UpdateBounds places those
 * that are shown. No separate selection is stored: it is read from and written to the selected
 * flag of the children that are buttons. A click is traced up to the direct child it belongs to,
 * changes the selection by the current mode, and is then raised as a ClickItem event.
 */
using Engine.Json;

namespace Engine.UI;

/// <summary>
/// Items laid out in a column, a row or a flow, made from package items and kept in a pool for reuse; selection lives
/// in the items that are buttons. Clicking an item selects it and raises <see cref="onClickItem"/> with the item as data.
/// </summary>
public class UIList : UIComponent
{
    readonly UIObjectPool pool = new();
    UIListLayoutType _layout;
    UIEventListener? _onClickItem;

    public UIList()
    {
        opaque = true;
        overflow = UIOverflowType.Scroll;
    }

    /// <summary>The URL ("ui://package/item") of the item made when none is named.</summary>
    public string? defaultItem { get; set; }

    public UIListLayoutType layout
    {
        get => _layout;
        set
        {
            if (_layout == value) return;
            _layout = value;
            // The scroll direction follows the layout, so a type set on the pane by hand is
            // replaced whenever the layout changes.
            if (scrollPane != null) scrollPane.scrollType = DefaultScrollType;
            ChildBoundsChanged();
        }
    }

    public float lineGap { get; set; }

    public float columnGap { get; set; }

    /// <summary>Items per row of a horizontal flow (or per column of a vertical one); 0 wraps by size.</summary>
    public int lineItemCount { get; set; }

    public UIListSelectionMode selectionMode { get; set; }

    public ListItemRenderer? itemRenderer { get; set; }

    public ListItemProvider? itemProvider { get; set; }

    public UIObjectPool itemPool => pool;

    public UIEventListener onClickItem => _onClickItem ??= GetListener(UIEventType.ClickItem);

    internal override bool HasLayout => true;

    /// <summary>
    /// A single row and a vertical flow grow sideways as items are added; the other layouts grow
    /// downwards.
    /// </summary>
    internal override UIScrollType DefaultScrollType =>
        _layout is UIListLayoutType.SingleRow or UIListLayoutType.FlowVertical ? UIScrollType.Horizontal : UIScrollType.Vertical;

    /// <summary>
    /// The number of items. Setting it takes items from the pool or returns them to it, then calls
    /// <see cref="itemRenderer"/> for every item in order.
    /// </summary>
    public int numItems
    {
        get => children.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (itemRenderer is null) throw new InvalidOperationException("Set itemRenderer of the list '" + name + "' before numItems.");
            // The surplus goes first, so the loop below deals only with indexes that remain. Going
            // from 5 items to 3 returns indexes 3 and 4.
            if (value < children.Count) RemoveChildrenToPool(value, children.Count - 1);
            for (int i = 0; i < value; i++)
            {
                string? wanted = itemProvider?.Invoke(i);
                if (string.IsNullOrEmpty(wanted)) wanted = defaultItem;
                if (i < children.Count)
                {
                    // Without a provider an existing item is kept whatever its kind. With one it
                    // is kept only if its URL matches, ignoring case; otherwise it goes to the
                    // pool and its replacement is inserted at the same index, so later items keep
                    // their places.
                    if (itemProvider is null || string.Equals(children[i].resourceURL, wanted, StringComparison.OrdinalIgnoreCase)) continue;
                    RemoveChildToPoolAt(i);
                }
                AddChildAt(TakeFromPool(wanted), i);
            }
            // Rendering waits until all items are in place. The count is checked again at each
            // step because a renderer may remove children.
            for (int i = 0; i < value && i < children.Count; i++) itemRenderer(i, children[i]);
        }
    }

    /// <summary>An item from the pool, made when the pool has none of that kind; null when the URL names nothing.</summary>
    public UIObject? GetFromPool(string? url = null)
    {
        if (string.IsNullOrEmpty(url)) url = defaultItem;
        if (string.IsNullOrEmpty(url))
        {
            EngineLog.LogError("The list '" + name + "' has no default item.");
            return null;
        }
        UIObject? item = pool.GetObject(url);
        // A pooled item may have been hidden during its last use.
        if (item != null) item.visible = true;
        return item;
    }

    public void ReturnToPool(UIObject item) => pool.ReturnObject(item);

    /// <summary>Takes an item from the pool and adds it at the end.</summary>
    public UIObject AddItemFromPool(string? url = null) => AddChild(TakeFromPool(url));

    public UIObject RemoveChildToPoolAt(int index)
    {
        UIObject child = RemoveChildAt(index);
        ReturnToPool(child);
        return child;
    }

    /// <summary>
    /// Does nothing when the object is not a child of this list.
    /// </summary>
    public void RemoveChildToPool(UIObject child)
    {
        int index = children.IndexOf(child);
        if (index >= 0) RemoveChildToPoolAt(index);
    }

    public void RemoveChildrenToPool() => RemoveChildrenToPool(0, -1);

    /// <summary>Returns the items from <paramref name="beginIndex"/> to <paramref name="endIndex"/> inclusive (-1: the last) to the pool.</summary>
    public void RemoveChildrenToPool(int beginIndex, int endIndex)
    {
        // Any negative or too large end means the last item; on an empty list it becomes -1 and
        // the loop does not run.
        if (endIndex < 0 || endIndex >= children.Count) endIndex = children.Count - 1;
        // Each removal shifts the later items down, so the same index is removed every time. For 1
        // to 3 of five items, index 1 is removed three times, leaving the former items 0 and 4.
        for (int i = beginIndex; i <= endIndex; i++) RemoveChildToPoolAt(beginIndex);
    }

    /// <summary>The first selected item's index, -1 for none; setting selects that item alone (or none for -1).</summary>
    public int selectedIndex
    {
        get
        {
            for (int i = 0; i < children.Count; i++)
                if (children[i] is UIButton { selected: true }) return i;
            return -1;
        }
        set
        {
            // Any index outside the list clears the selection, not just -1. In mode None a valid
            // index changes nothing, since AddSelection returns at once.
            if (value >= 0 && value < children.Count)
            {
                if (selectionMode == UIListSelectionMode.Single) ClearSelectionExcept(children[value]);
                AddSelection(value, false);
            }
            else ClearSelection();
        }
    }

    /// <summary>
    /// Gives the selected indexes in ascending order. A list passed in is emptied and returned, so
    /// a caller can reuse one and avoid an allocation.
    /// </summary>
    public List<int> GetSelection(List<int>? result = null)
    {
        result ??= [];
        result.Clear();
        for (int i = 0; i < children.Count; i++)
            if (children[i] is UIButton { selected: true }) result.Add(i);
        return result;
    }

    public void AddSelection(int index, bool scrollItToView)
    {
        if (selectionMode == UIListSelectionMode.None || index < 0 || index >= children.Count) return;
        if (selectionMode == UIListSelectionMode.Single) ClearSelectionExcept(children[index]);
        // An item that is not a button cannot be selected, but it can still be scrolled to, and in
        // Single mode the others have been cleared by then.
        if (children[index] is UIButton button) button.selected = true;
        if (scrollItToView) ScrollToView(index);
    }

    public void RemoveSelection(int index)
    {
        if (index >= 0 && index < children.Count && children[index] is UIButton button) button.selected = false;
    }

    public void ClearSelection() => ClearSelectionExcept(null);

    public void ScrollToView(int index)
    {
        if (index >= 0 && index < children.Count) scrollPane?.ScrollToView(children[index]);
    }

    /// <summary>
    /// Every item has its own child, so the two index kinds are equal and both conversions return
    /// their argument.
    /// </summary>
    public int ItemIndexToChildIndex(int index) => index;

    public int ChildIndexToItemIndex(int index) => index;

    public override UIObject AddChildAt(UIObject child, int index)
    {
        base.AddChildAt(child, index);
        // The list owns the selection, not the item's own click.
        if (child is UIButton button)
        {
            // A button may come back from the pool still selected, and would otherwise join the
            // selection read from the children.
            button.selected = false;
            button.changeStateOnClick = false;
        }
        return child;
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        base.Dispose();
        // Pooled items are no longer children, so they have to be released separately from the
        // child tree.
        pool.Clear();
    }

    /// <summary>
    /// Turns the null of GetFromPool into an exception, for callers that must have an item to add.
    /// </summary>
    UIObject TakeFromPool(string? url) =>
        GetFromPool(url) ?? throw new InvalidOperationException("The list '" + name + "' could not make an item of '" + (string.IsNullOrEmpty(url) ? defaultItem : url) + "'.");

    /// <summary>
    /// Compares by reference; null keeps nothing, which clears every button.
    /// </summary>
    void ClearSelectionExcept(UIObject? keep)
    {
        foreach (UIObject child in children)
            if (!ReferenceEquals(child, keep) && child is UIButton button) button.selected = false;
    }

    internal override void HandleInternalEvent(EventContext context)
    {
        if (context.type != UIEventType.Click || context.initiator is not UIObject hit) return;
        // The hit object may lie deep inside an item, such as a text in a button, so the walk
        // climbs to the ancestor whose parent is this list. A click on the list's own background
        // climbs past the root to null and is ignored.
        UIObject? item = hit;
        while (item != null && !ReferenceEquals(item.parent, this)) item = item.parent;
        if (item is null) return;
        if (item is UIButton button)
        {
            // Selection changes before the event goes out, so listeners see the new state.
            // Clicking the selected item in Single mode leaves it selected. Items that are not
            // buttons, and mode None, still raise the event.
            if (selectionMode == UIListSelectionMode.Single)
            {
                ClearSelectionExcept(button);
                button.selected = true;
            }
            else if (selectionMode == UIListSelectionMode.Multiple) button.selected = !button.selected;
        }
        Dispatch(UIEventType.ClickItem, item, context.inputEvent, bubble: false);
    }

    internal override void UpdateBounds()
    {
        float x = 0f, y = 0f, lineSize = 0f;
        int inLine = 0;
        foreach (UIObject child in children)
        {
            // Hidden items take no space, so those after them close the gap.
            if (!child.isShown) continue;
            float w = child.width * child.scaleX, h = child.height * child.scaleY;
            switch (_layout)
            {
                case UIListLayoutType.SingleColumn:
                    // Only the stacking axis is set; the item keeps its own x here, and its own y
                    // in a single row.
                    child.SetXY(child.x, y);
                    y += h + lineGap;
                    break;
                case UIListLayoutType.SingleRow:
                    child.SetXY(x, child.y);
                    x += w + columnGap;
                    break;
                case UIListLayoutType.FlowHorizontal:
                    // The first item of a line never wraps, so one wider than the list still gets
                    // a place. At width 100 with columnGap 10 and items 45 wide, the second ends
                    // exactly at 100 and stays; the third would end at 155 and wraps.
                    if (inLine > 0 && (lineItemCount > 0 ? inLine >= lineItemCount : x + w > width))
                    {
                        x = 0f;
                        // The next row starts below the tallest item of this one.
                        y += lineSize + lineGap;
                        lineSize = 0f;
                        inLine = 0;
                    }
                    child.SetXY(x, y);
                    x += w + columnGap;
                    lineSize = MathF.Max(lineSize, h);
                    inLine++;
                    break;
                case UIListLayoutType.FlowVertical:
                    // The horizontal flow with its axes swapped: lineGap separates items within a
                    // column, and columnGap separates columns by the widest item.
                    if (inLine > 0 && (lineItemCount > 0 ? inLine >= lineItemCount : y + h > height))
                    {
                        y = 0f;
                        x += lineSize + columnGap;
                        lineSize = 0f;
                        inLine = 0;
                    }
                    child.SetXY(x, y);
                    y += h + lineGap;
                    lineSize = MathF.Max(lineSize, w);
                    inLine++;
                    break;
            }
        }
    }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        layout = UIDescription.Enum(d, "layout", _layout);
        lineGap = UIDescription.Float(d, "lineGap", lineGap);
        columnGap = UIDescription.Float(d, "columnGap", columnGap);
        lineItemCount = UIDescription.Int(d, "lineItemCount", lineItemCount);
        selectionMode = UIDescription.Enum(d, "selectionMode", selectionMode);
        string? item = UIDescription.String(d, "defaultItem", null);
        // A name is resolved against the owning package here, because later calls to GetFromPool
        // have no owner to resolve it with.
        if (item != null) defaultItem = UIPackage.NormalizeURL(item, owner);
    }

    internal override void ConstructExtension(JsonNode d, UIPackage? owner)
    {
        foreach (JsonNode node in d["items"].Children)
        {
            string? url = UIDescription.String(node, "item", null);
            // An entry without "item" uses defaultItem, so that must be set before this runs. An
            // entry that yields no object is skipped and the rest are still added.
            UIObject? item = GetFromPool(url is null ? null : UIPackage.NormalizeURL(url, owner));
            if (item is null) continue;
            item.ApplyDescription(node, owner);
            AddChild(item);
        }
    }
}
