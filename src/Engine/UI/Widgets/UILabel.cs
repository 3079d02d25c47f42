/*
 * Forwards title, icon, colour and font size to one UITitleSlot, which holds the state, so the
 * label keeps no copy of its own. ConstructExtension binds the slot, while ApplyDescription passes
 * on the values a description gives.
 */
using Engine.Json;

namespace Engine.UI;

/// <summary>A component that shows a title and an icon through its "title" and "icon" children.</summary>
public class UILabel : UIComponent
{
    readonly UITitleSlot slot;

    public UILabel() => slot = new UITitleSlot(this);

    public string? title
    {
        get => slot.Text;
        set => slot.Text = value;
    }

    /// <summary>
    /// The same value as title, so code holding a plain UIObject can set the caption.
    /// </summary>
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

    public UITextField? GetTextField() => slot.TextField;

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        // Each key is tested first, so a missing one leaves what the slot already shows.
        if (UIDescription.Has(d, "title")) slot.Text = d["title"].AsString;
        if (UIDescription.Has(d, "icon")) slot.Icon = d["icon"].AsString;
        if (UIDescription.Has(d, "titleColor")) slot.Color = UIDescription.Color(d, "titleColor", slot.Color);
        if (UIDescription.Has(d, "titleFontSize")) slot.FontSize = d["titleFontSize"].AsInt;
    }

    internal override void ConstructExtension(JsonNode d, UIPackage? owner) => slot.Bind();
}
