namespace Engine.UI;

/// <summary>
/// The "title" and "icon" children of a button, label or combo box: what the owner's title, icon and title style
/// write to. A title set on an owner without a "title" child makes one that fills the owner.
/// </summary>
internal sealed class UITitleSlot(UIComponent owner)
{
    UIObject? titleObject;
    UIObject? iconObject;
    string? text;
    string? iconUrl;
    Color? color;
    int? fontSize;

    public UIObject? TitleObject => titleObject;

    public UIObject? IconObject => iconObject;

    /// <summary>The text field that shows the title, also when it sits inside a nested label or button.</summary>
    public UITextField? TextField => titleObject switch
    {
        UITextField t => t,
        UILabel l => l.GetTextField(),
        UIButton b => b.GetTextField(),
        _ => null,
    };

    /// <summary>Finds the children once the owner is built from its description; while it is being built values are only kept.</summary>
    public void Bind()
    {
        titleObject = owner.GetChild("title");
        iconObject = owner.GetChild("icon");
        if (titleObject is null && !string.IsNullOrEmpty(text)) CreateTitle();
        Apply();
    }

    public string? Text
    {
        get => text;
        set
        {
            text = value;
            if (owner.IsConstructing) return;
            titleObject ??= owner.GetChild("title");
            if (titleObject is null && !string.IsNullOrEmpty(value)) CreateTitle();
            Apply();
        }
    }

    public string? Icon
    {
        get => iconUrl;
        set
        {
            iconUrl = value;
            if (owner.IsConstructing) return;
            iconObject ??= owner.GetChild("icon");
            Apply();
        }
    }

    public Color Color
    {
        get => TextField?.color ?? color ?? UIConfig.defaultTextColor;
        set
        {
            color = value;
            Apply();
        }
    }

    public int FontSize
    {
        get => TextField?.fontSize ?? fontSize ?? UIConfig.defaultFontSize;
        set
        {
            fontSize = value;
            Apply();
        }
    }

    void CreateTitle()
    {
        var field = new UITextField
        {
            name = "title",
            align = UIAlignType.Center,
            verticalAlign = UIVertAlignType.Middle,
            singleLine = true,
            touchable = false,
            relations = UIRelations.Size,
        };
        field.SetSize(owner.width, owner.height);
        owner.AddChild(field);
        titleObject = field;
    }

    void Apply()
    {
        if (owner.IsConstructing) return;
        if (titleObject != null && text != null) titleObject.text = text;
        if (iconObject != null && iconUrl != null) iconObject.icon = iconUrl;
        if (TextField is UITextField field)
        {
            if (color is Color c) field.color = c;
            if (fontSize is int s) field.fontSize = s;
        }
    }
}
