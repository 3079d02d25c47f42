using Engine.Json;

namespace Engine.UI;

/// <summary>
/// A clickable component with a title and an icon (its "title" and "icon" children), a selected state for check and
/// radio buttons, state colours, and a "button" controller whose pages ("up", "down", "over", "selectedOver",
/// "disabled", "selectedDisabled") follow the state when it has one.
/// </summary>
public class UIButton : UIComponent
{
    readonly UITitleSlot slot;
    string? _selectedTitle;
    bool _selected;
    bool down;
    bool over;
    UIController? buttonController;
    UIEventListener? _onChanged;

    public UIButton()
    {
        slot = new UITitleSlot(this);
        opaque = true;
    }

    public UIButtonMode mode { get; set; }

    /// <summary>Whether a click changes the selected state of check and radio buttons.</summary>
    public bool changeStateOnClick { get; set; } = true;

    /// <summary>Raised when a click changes the selected state.</summary>
    public UIEventListener onChanged => _onChanged ??= GetListener(UIEventType.Changed);

    public string? title
    {
        get => slot.Text;
        set
        {
            slot.Text = value;
            ShowTitle();
        }
    }

    /// <summary>The title shown while selected; empty shows <see cref="title"/>.</summary>
    public string? selectedTitle
    {
        get => _selectedTitle;
        set
        {
            _selectedTitle = value;
            ShowTitle();
        }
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

    /// <summary>Set in code or by a radio group; raises nothing.</summary>
    public bool selected
    {
        get => _selected;
        set
        {
            if (_selected == value) return;
            _selected = value;
            ShowTitle();
            ApplyState();
        }
    }

    /// <summary>Fills of the rectangle by state; transparent ones draw nothing and leave the background colour.</summary>
    public Color upColor { get; set; } = Color.Clear;

    public Color overColor { get; set; } = Color.Clear;

    public Color downColor { get; set; } = Color.Clear;

    public Color selectedColor { get; set; } = Color.Clear;

    public Color disabledColor { get; set; } = Color.Clear;

    public bool isDown => down;

    public bool isOver => over;

    public UITextField? GetTextField() => slot.TextField;

    public UIObject? GetTitleObject() => slot.TitleObject;

    public UIObject? GetIconObject() => slot.IconObject;

    /// <summary>Clicks the button from code: its own state change, then onClick on it and its parents.</summary>
    public void FireClick() => Dispatch(UIEventType.Click, null, null, bubble: true);

    protected override void HandleGrayedChanged() => ApplyState();

    internal override void HandleInternalEvent(EventContext context)
    {
        switch (context.type)
        {
            case UIEventType.TouchBegin:
                down = true;
                ApplyState();
                break;
            case UIEventType.TouchEnd:
                down = false;
                ApplyState();
                break;
            case UIEventType.RollOver:
                over = true;
                ApplyState();
                break;
            case UIEventType.RollOut:
                over = false;
                ApplyState();
                break;
            case UIEventType.Click:
                OnClicked();
                break;
        }
    }

    void OnClicked()
    {
        if (!changeStateOnClick) return;
        if (mode == UIButtonMode.Check)
        {
            selected = !_selected;
            DispatchEvent(UIEventType.Changed);
        }
        else if (mode == UIButtonMode.Radio && !_selected)
        {
            selected = true;
            if (parent != null)
                foreach (UIObject sibling in parent.GetChildren())
                    if (!ReferenceEquals(sibling, this) && sibling is UIButton { mode: UIButtonMode.Radio } other) other.selected = false;
            DispatchEvent(UIEventType.Changed);
        }
    }

    void ShowTitle()
    {
        UIObject? t = slot.TitleObject;
        if (t is null) return;
        t.text = _selected && !string.IsNullOrEmpty(_selectedTitle) ? _selectedTitle : slot.Text ?? t.text;
    }

    static readonly string[] DisabledPages = ["disabled"];
    static readonly string[] SelectedDisabledPages = ["selectedDisabled", "disabled"];
    static readonly string[] DownPages = ["down"];
    static readonly string[] SelectedOverPages = ["selectedOver", "down"];
    static readonly string[] OverPages = ["over", "up"];
    static readonly string[] UpPages = ["up"];

    void ApplyState()
    {
        if (buttonController is null) return;
        // The first page of the state that the controller has; a controller without it keeps its page.
        string[] wanted = grayed ? (_selected ? SelectedDisabledPages : DisabledPages)
            : down ? DownPages
            : _selected ? (over ? SelectedOverPages : DownPages)
            : over ? OverPages : UpPages;
        foreach (string page in wanted)
        {
            if (!buttonController.HasPage(page)) continue;
            buttonController.SetSelectedPage(page);
            return;
        }
    }

    internal override Color CurrentFill
    {
        get
        {
            Color pick = grayed ? disabledColor : down ? downColor : _selected ? selectedColor : over ? overColor : upColor;
            if (pick.a > 0f) return pick;
            return upColor.a > 0f ? upColor : backgroundColor;
        }
    }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        mode = UIDescription.Enum(d, "mode", mode);
        if (UIDescription.Has(d, "title")) slot.Text = d["title"].AsString;
        if (UIDescription.Has(d, "selectedTitle")) _selectedTitle = d["selectedTitle"].AsString;
        if (UIDescription.Has(d, "icon")) slot.Icon = d["icon"].AsString;
        if (UIDescription.Has(d, "titleColor")) slot.Color = UIDescription.Color(d, "titleColor", slot.Color);
        if (UIDescription.Has(d, "titleFontSize")) slot.FontSize = d["titleFontSize"].AsInt;
        upColor = UIDescription.Color(d, "upColor", upColor);
        overColor = UIDescription.Color(d, "overColor", overColor);
        downColor = UIDescription.Color(d, "downColor", downColor);
        selectedColor = UIDescription.Color(d, "selectedColor", selectedColor);
        disabledColor = UIDescription.Color(d, "disabledColor", disabledColor);
        selected = UIDescription.Bool(d, "selected", _selected);
        ShowTitle();
    }

    internal override void ConstructExtension(JsonNode d, UIPackage? owner)
    {
        buttonController = GetController("button");
        slot.Bind();
        ShowTitle();
        ApplyState();
    }
}
