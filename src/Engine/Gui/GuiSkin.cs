/*
 * Supplies the starting colours, fixed sizes, spacing and stretch flags of the standard GUI
 * styles. Each instance builds its own style objects in the property initialisers, so editing a
 * style on one skin leaves other skins alone. Styles can be edited in place or replaced whole.
 * GuiState holds the current skin and creates a new one on reset, which drops such edits.
 */
namespace Engine.Gui;

/// <summary>The set of styles the GUI controls use when no style is passed; the default is a dark theme.</summary>
public sealed class GuiSkin
{
    static readonly Color Text = new(0.92f, 0.92f, 0.92f, 1f);

    /// <summary>
    /// The three states repeat the same colours so that interaction does not change the look; a
    /// state left out would fall back to a transparent background.
    /// </summary>
    public GuiStyle Box { get; set; } = new()
    {
        Name = "box",
        Normal = new GuiStyleState { TextColor = Text, Background = new Color(0.10f, 0.11f, 0.13f, 0.85f) },
        Hover = new GuiStyleState { TextColor = Text, Background = new Color(0.10f, 0.11f, 0.13f, 0.85f) },
        Active = new GuiStyleState { TextColor = Text, Background = new Color(0.10f, 0.11f, 0.13f, 0.85f) },
        Alignment = TextAnchor.UpperCenter,
        Padding = new RectOffset(4, 4, 4, 4),
        Margin = new RectOffset(4, 4, 4, 4),
        StretchWidth = true,
    };

    /// <summary>
    /// Brightens on hover and darkens when pressed. Facing margins collapse to the larger one in a
    /// layout group, so two neighbouring buttons stand 4 pixels apart, not 8.
    /// </summary>
    public GuiStyle Button { get; set; } = new()
    {
        Name = "button",
        Normal = new GuiStyleState { TextColor = Text, Background = new Color(0.24f, 0.26f, 0.30f, 1f) },
        Hover = new GuiStyleState { TextColor = new Color(1f, 1f, 1f, 1f), Background = new Color(0.32f, 0.35f, 0.40f, 1f) },
        Active = new GuiStyleState { TextColor = new Color(1f, 1f, 1f, 1f), Background = new Color(0.17f, 0.19f, 0.22f, 1f) },
        Alignment = TextAnchor.MiddleCenter,
        Padding = new RectOffset(6, 6, 3, 3),
        Margin = new RectOffset(4, 4, 4, 4),
        StretchWidth = true,
    };

    /// <summary>
    /// No state sets a background, so the transparent default applies and just the text shows.
    /// </summary>
    public GuiStyle Label { get; set; } = new()
    {
        Name = "label",
        Normal = new GuiStyleState { TextColor = Text },
        Hover = new GuiStyleState { TextColor = Text },
        Active = new GuiStyleState { TextColor = Text },
        Padding = new RectOffset(2, 2, 2, 2),
        Margin = new RectOffset(4, 4, 2, 2),
        StretchWidth = true,
    };

    /// <summary>
    /// The larger inset of 24 at the top starts the content lower than the 8 used on the other
    /// sides.
    /// </summary>
    public GuiStyle Window { get; set; } = new()
    {
        Name = "window",
        Normal = new GuiStyleState { TextColor = Text, Background = new Color(0.12f, 0.13f, 0.15f, 0.95f) },
        Hover = new GuiStyleState { TextColor = Text, Background = new Color(0.12f, 0.13f, 0.15f, 0.95f) },
        Active = new GuiStyleState { TextColor = Text, Background = new Color(0.12f, 0.13f, 0.15f, 0.95f) },
        Alignment = TextAnchor.UpperCenter,
        Padding = new RectOffset(8, 8, 24, 8),
        StretchWidth = true,
        StretchHeight = true,
    };

    /// <summary>
    /// FixedWidth overrides content size and turns off width stretching in layouts, so only the
    /// height grows. GuiScrollbar reads just the Normal background of a bar style, hence no other
    /// state is set.
    /// </summary>
    public GuiStyle VerticalScrollbar { get; set; } = new()
    {
        Name = "verticalscrollbar",
        Normal = new GuiStyleState { Background = new Color(0.07f, 0.07f, 0.08f, 1f) },
        FixedWidth = 15,
        Margin = new RectOffset(2, 0, 0, 0),
        StretchHeight = true,
    };

    /// <summary>
    /// FixedWidth stays 0, so GuiScrollbar makes the thumb as wide as its track. A value of 9 on a
    /// 15 pixel track would leave 6 pixels, split by Alignment.
    /// </summary>
    public GuiStyle VerticalScrollbarThumb { get; set; } = new()
    {
        Name = "verticalscrollbarthumb",
        Normal = new GuiStyleState { Background = new Color(0.38f, 0.40f, 0.44f, 1f) },
        Hover = new GuiStyleState { Background = new Color(0.48f, 0.50f, 0.55f, 1f) },
        Active = new GuiStyleState { Background = new Color(0.58f, 0.60f, 0.66f, 1f) },
        StretchHeight = true,
    };

    /// <summary>
    /// The vertical bar with its axes swapped: the height is fixed and the width stretches.
    /// </summary>
    public GuiStyle HorizontalScrollbar { get; set; } = new()
    {
        Name = "horizontalscrollbar",
        Normal = new GuiStyleState { Background = new Color(0.07f, 0.07f, 0.08f, 1f) },
        FixedHeight = 15,
        Margin = new RectOffset(0, 0, 2, 0),
        StretchWidth = true,
    };

    /// <summary>
    /// With FixedHeight at 0 the thumb takes the full track height.
    /// </summary>
    public GuiStyle HorizontalScrollbarThumb { get; set; } = new()
    {
        Name = "horizontalscrollbarthumb",
        Normal = new GuiStyleState { Background = new Color(0.38f, 0.40f, 0.44f, 1f) },
        Hover = new GuiStyleState { Background = new Color(0.48f, 0.50f, 0.55f, 1f) },
        Active = new GuiStyleState { Background = new Color(0.58f, 0.60f, 0.66f, 1f) },
        StretchWidth = true,
    };

    /// <summary>
    /// Sets no colours, so the background stays transparent, and stretches both ways to take a
    /// share of leftover room.
    /// </summary>
    public GuiStyle ScrollView { get; set; } = new()
    {
        Name = "scrollview",
        StretchWidth = true,
        StretchHeight = true,
    };
}
