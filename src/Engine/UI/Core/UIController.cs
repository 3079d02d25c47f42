/*
 * Keeps an ordered list of page names and the index of the selected one, and tells the parent
 * component when that index changes. The raising and the silent setters all end in Select, which
 * checks the range, records the old index and calls the parent's ApplyController. Only
 * selectedIndex, and selectedPage through it, then dispatch Changed, so listeners run after the
 * parent has been told.
 */
namespace Engine.UI;

/// <summary>A named set of pages of a component, one selected at a time; children can be shown on some pages only.</summary>
public sealed class UIController : UIEventDispatcher
{
    readonly List<string> pages = [];
    int _selectedIndex = -1;
    UIEventListener? _onChanged;

    public UIController(string name, params string[] pageNames)
    {
        this.name = name ?? string.Empty;
        foreach (string page in pageNames) pages.Add(page ?? string.Empty);
        if (pages.Count > 0) _selectedIndex = 0;
    }

    public string name { get; set; }

    public UIComponent? parent { get; internal set; }

    /// <summary>Raised when a page is selected by <see cref="selectedIndex"/> or <see cref="selectedPage"/>.</summary>
    public UIEventListener onChanged => _onChanged ??= GetListener(UIEventType.Changed);

    public int pageCount => pages.Count;

    /// <summary>
    /// Stays -1 until Select first changes the page.
    /// </summary>
    public int previousIndex { get; private set; } = -1;

    public int selectedIndex
    {
        get => _selectedIndex;
        set
        {
            if (!Select(value)) return;
            DispatchEvent(UIEventType.Changed);
        }
    }

    public string? selectedPage
    {
        get => _selectedIndex >= 0 && _selectedIndex < pages.Count ? pages[_selectedIndex] : null;
        set
        {
            // Null or an unknown name leaves the selection alone, whereas an index out of range
            // throws.
            int index = value is null ? -1 : pages.IndexOf(value);
            if (index >= 0) selectedIndex = index;
        }
    }

    /// <summary>Selects a page without raising <see cref="onChanged"/>; the children still follow.</summary>
    public void SetSelectedIndex(int value) => Select(value);

    public void SetSelectedPage(string value)
    {
        int index = pages.IndexOf(value);
        if (index >= 0) Select(index);
    }

    public string GetPageName(int index) => pages[index];

    public int GetPageIndex(string pageName) => pages.IndexOf(pageName);

    public bool HasPage(string pageName) => pages.Contains(pageName);

    public void AddPage(string pageName)
    {
        pages.Add(pageName ?? string.Empty);
        if (_selectedIndex < 0) _selectedIndex = 0;
    }

    bool Select(int value)
    {
        // -1 is allowed and clears the selection; with 3 pages, -1 to 2 pass and 3 throws.
        if (value < -1 || value >= pages.Count) throw new ArgumentOutOfRangeException(nameof(value), value, "The controller '" + name + "' has " + pages.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " pages.");
        if (value == _selectedIndex) return false;
        previousIndex = _selectedIndex;
        _selectedIndex = value;
        // Both indexes are set first, because children read selectedIndex to decide whether they
        // are shown.
        parent?.ApplyController(this);
        return true;
    }
}
