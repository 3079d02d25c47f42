/*
 * Keeps a selected index into an array of texts and shows the chosen text through a UITitleSlot. A
 * click opens the drop-down through ShowDropdown, which has BuildDropdown refill the list before
 * the root shows it as a popup. A pick comes back through OnItemClicked, which hides the popup,
 * stores the index and dispatches the change event. The popup is created on first opening, reused
 * afterwards and released in Dispose. Code and descriptions change the selection through the same
 * setters, which refresh the title but raise nothing.
 */
using Engine.Json;

namespace Engine.UI;

/// <summary>
/// A closed list of choices: shows the selected item's text in its "title" child and, when clicked, a drop-down list
/// on the root; picking another item there selects it and raises <see cref="onChanged"/>.
/// </summary>
public class UIComboBox : UIComponent
{
    readonly UITitleSlot slot;
    string[] _items = [];
    string[] _values = [];
    /// <summary>
    /// -1 means no selection; the items and selectedIndex setters keep it below the item count.
    /// </summary>
    int _selectedIndex = -1;
    /// <summary>
    /// Created together with dropdownList in BuildDropdown and cleared together with it in Dispose,
    /// so one null check covers both.
    /// </summary>
    UIComponent? dropdown;
    UIList? dropdownList;
    UIEventListener? _onChanged;

    public UIComboBox()
    {
        slot = new UITitleSlot(this);
        opaque = true;
    }

    /// <summary>Raised when the user picks another item; setting <see cref="selectedIndex"/> in code raises nothing.</summary>
    public UIEventListener onChanged => _onChanged ??= GetListener(UIEventType.Changed);

    /// <summary>The texts shown in the drop-down list, in order.</summary>
    public string[] items
    {
        // Copied on the way out and in, so changing an array outside has no effect until it is
        // assigned again.
        get => [.. _items];
        set
        {
            _items = value is null ? [] : [.. value];
            // Keeps the index valid for the new array: index 4 with three items becomes 2, and
            // with none becomes -1. Having no selection moves to the first item as soon as there
            // is one.
            if (_selectedIndex >= _items.Length) _selectedIndex = _items.Length - 1;
            else if (_selectedIndex < 0 && _items.Length > 0) _selectedIndex = 0;
            ShowSelection();
        }
    }

    /// <summary>A value for each item, read through <see cref="value"/>.</summary>
    public string[] values
    {
        get => [.. _values];
        set => _values = value is null ? [] : [.. value];
    }

    public int selectedIndex
    {
        get => _selectedIndex;
        set
        {
            // Out-of-range indexes clear the selection instead of throwing, so items have to be
            // set before the index that refers to them.
            int v = value < 0 || value >= _items.Length ? -1 : value;
            if (v == _selectedIndex) return;
            _selectedIndex = v;
            ShowSelection();
        }
    }

    /// <summary>The selected item's value; setting selects the first item with that value.</summary>
    public string? value
    {
        // The values array may be shorter than the items; an item without a value reads as null.
        get => _selectedIndex >= 0 && _selectedIndex < _values.Length ? _values[_selectedIndex] : null;
        // An unknown value gives -1 from IndexOf and so clears the selection.
        set => selectedIndex = value is null ? -1 : Array.IndexOf(_values, value);
    }

    public string? title
    {
        get => slot.Text;
        set => slot.Text = value;
    }

    public override string? text
    {
        get => title;
        set => title = value;
    }

    public override string? icon
    {
        get => slot.Icon;
        set => slot.Icon = value;
    }

    public Color titleColor
    {
        get => slot.Color;
        set => slot.Color = value;
    }

    public int titleFontSize
    {
        get => slot.FontSize;
        set => slot.FontSize = value;
    }

    /// <summary>Items shown in the drop-down before it scrolls.</summary>
    public int visibleItemCount { get; set; } = 10;

    public float itemHeight { get; set; } = 32f;

    public Color dropdownColor { get; set; } = new(0.16f, 0.17f, 0.2f, 1f);

    public Color itemOverColor { get; set; } = new(0.26f, 0.58f, 0.92f, 0.6f);

    public Color itemSelectedColor { get; set; } = new(0.26f, 0.58f, 0.92f, 1f);

    /// <summary>
    /// Judged by the popup's parent, not by a flag, so it also turns false when something else
    /// takes the popup off the root.
    /// </summary>
    public bool isDropdownShown => dropdown != null && dropdown.parent != null;

    /// <summary>The drop-down list as it is while shown; null before the first time.</summary>
    public UIList? GetDropdownList() => dropdownList;

    public UITextField? GetTextField() => slot.TextField;

    public void ShowDropdown()
    {
        // A box that is not under a root yet opens its list on the shared one.
        UIRoot r = root ?? UIRoot.inst;
        BuildDropdown();
        r.ShowPopup(dropdown!, this);
    }

    public void HideDropdown()
    {
        if (isDropdownShown) root?.HidePopup(dropdown);
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        UIComponent? d = dropdown;
        // The fields are cleared before the popup is hidden and disposed, so the box already
        // counts as closed meanwhile. The popup is not a child of the box, so it is disposed here
        // explicitly.
        dropdown = null;
        dropdownList = null;
        if (d != null)
        {
            d.root?.HidePopup(d);
            d.Dispose();
        }
        base.Dispose();
    }

    void BuildDropdown()
    {
        // The container is made once, which also adds the click handler just once; the items below
        // are rebuilt at every opening and pick up the current texts, width and font size.
        if (dropdown is null)
        {
            dropdown = new UIComponent { name = "dropdown", opaque = true, backgroundColor = dropdownColor };
            dropdownList = new UIList { name = "list" };
            dropdownList.onClickItem.Add(OnItemClicked);
            dropdown.AddChild(dropdownList);
        }
        UIList list = dropdownList!;
        list.RemoveChildren(0, -1, dispose: true);
        // Children are added in item order because OnItemClicked takes the child index as the item
        // index.
        for (int i = 0; i < _items.Length; i++)
        {
            var item = new UIButton { name = "item" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), overColor = itemOverColor, selectedColor = itemSelectedColor };
            item.SetSize(width, itemHeight);
            item.title = _items[i];
            item.titleFontSize = slot.FontSize;
            list.AddChild(item);
        }
        // At least one row and at most visibleItemCount: with a limit of 10 and rows of 32, three
        // items give a height of 96 and 25 items give 320.
        int shown = Math.Max(1, Math.Min(visibleItemCount, _items.Length));
        dropdown.SetSize(width, itemHeight * shown);
        list.SetSize(width, itemHeight * shown);
        // Comes after the items are added, since the index refers to the new children.
        list.selectedIndex = _selectedIndex;
    }

    void OnItemClicked(EventContext context)
    {
        int index = context.data is UIObject item && dropdownList != null ? dropdownList.GetChildIndex(item) : -1;
        HideDropdown();
        // Picking the current item again only closes the list.
        if (index < 0 || index == _selectedIndex) return;
        // The setter raises nothing, so the event is dispatched here, after the index has changed
        // and listeners can read the new selection.
        selectedIndex = index;
        DispatchEvent(UIEventType.Changed);
    }

    void ShowSelection() => slot.Text = _selectedIndex >= 0 && _selectedIndex < _items.Length ? _items[_selectedIndex] : string.Empty;

    internal override void HandleInternalEvent(EventContext context)
    {
        if (context.type != UIEventType.Click) return;
        // A click on the box while the list is shown closes it; with no items nothing opens.
        if (isDropdownShown) HideDropdown();
        else if (_items.Length > 0) ShowDropdown();
    }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        // Items go first because selectedIndex is checked against their count. If the description
        // gives no index, the items setter may already have chosen the first one.
        if (UIDescription.Has(d, "items")) items = UIDescription.Strings(d, "items");
        if (UIDescription.Has(d, "values")) values = UIDescription.Strings(d, "values");
        if (UIDescription.Has(d, "selectedIndex")) selectedIndex = d["selectedIndex"].AsInt;
        visibleItemCount = UIDescription.Int(d, "visibleItemCount", visibleItemCount);
        itemHeight = UIDescription.Float(d, "itemHeight", itemHeight);
        dropdownColor = UIDescription.Color(d, "dropdownColor", dropdownColor);
        if (UIDescription.Has(d, "titleColor")) slot.Color = UIDescription.Color(d, "titleColor", slot.Color);
        if (UIDescription.Has(d, "titleFontSize")) slot.FontSize = d["titleFontSize"].AsInt;
    }

    internal override void ConstructExtension(JsonNode d, UIPackage? owner)
    {
        slot.Bind();
        // Puts the selected item's text, or an empty string, in the slot once it is bound,
        // replacing any title set before.
        ShowSelection();
    }
}
