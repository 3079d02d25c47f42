/*
 * Checks the canvas helpers of Utilities by building small element trees, calling a helper and
 * reading sizes, positions, texts and colours back. Rect makes a sized element and Text puts a
 * label on top of one, so the tests start from known boxes. The expected numbers follow from the
 * headless text estimate, which makes them depend on the font size as well as on the box sizes.
 * The overflow test also reads the log capture inherited from HostTestBase.
 */
using Engine;
using Engine.CanvasUI;
using Host.Core;

namespace Host.Tests.Core;

/// <summary>
/// The interface helpers of <see cref="Utilities"/> over canvas elements. Texts are measured by the headless
/// estimate: at font size 20 a Latin character is 11 pixels wide, a CJK one 20, and lines are 24 apart.
/// </summary>
public sealed class UtilitiesUITests : HostTestBase
{
    /// <summary>
    /// Expected widths and heights below are computed for this size, and the overflow test spells
    /// it out in its expected warning, so a change here must be carried into both.
    /// </summary>
    const int Font = 20;

    /// <summary>
    /// The size goes in through sizeDelta, which equals the resulting rect size as long as the
    /// anchors are left where a new CanvasRect has them; the popup test moves them on purpose.
    /// </summary>
    static CanvasRect Rect(float width, float height, Transform? parent = null)
    {
        var obj = new SceneObject("rect");
        if (parent is not null) obj.Transform.Parent = parent;
        CanvasRect rect = obj.AddComponent<CanvasRect>();
        rect.sizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>
    /// The default box is one 24 pixel line high and 100 wide; tests that depend on line breaks
    /// pass their own width.
    /// </summary>
    static CanvasText Text(string text, float width = 100f, float height = 24f, bool wrap = true)
    {
        CanvasText label = Rect(width, height).SceneObject.AddComponent<CanvasText>();
        label.fontSize = Font;
        label.text = text;
        label.wrap = wrap;
        return label;
    }

    /// <summary>
    /// The width is the larger of text width plus padding and the least width: ten Latin characters
    /// give 110 + 20 = 130, which beats 100 but not 200. The shift is half the width lost or
    /// gained, with the sign turned: (100 - 130) / 2 = -15, and (100 - 40) / 2 = 30 when the panel
    /// shrinks.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 20f, 100f, 130f, -15f)]
    [InlineData("abcdefghij", 20f, 200f, 200f, -50f)]
    [InlineData("", 0f, 40f, 40f, 30f)]
    [InlineData("你好", 10f, 0f, 50f, 25f)]
    public void Panels_widen_to_their_text(string message, float padding, float least, float width, float shift)
    {
        CanvasText text = Text(message);
        CanvasRect still = Rect(100f, 40f);
        CanvasRect moving = Rect(100f, 40f);
        // A start away from the origin shows that the shift is added to the old x and that y is
        // left alone.
        moving.anchoredPosition = new Vector2(7f, 9f);

        Utilities.ChangeWidthPanelFollowTextNotChange(still, text, padding, least);
        Utilities.ChangeWidthPanelFollowText(moving, text, padding, least);

        Assert.Equal(new Vector2(width, 40f), still.rect.Size);
        Assert.Equal(new Vector2(0f, 0f), still.anchoredPosition);
        Assert.Equal(new Vector2(width, 40f), moving.rect.Size);
        Assert.Equal(new Vector2(7f + shift, 9f), moving.anchoredPosition);
    }

    /// <summary>
    /// At 55 pixels a line holds five Latin characters, so the texts take one, two and three lines:
    /// 24, 48 and 72 pixels, plus the 10 of padding. With anchorTop the panel moves down by half
    /// its growth, (58 - 40) / 2 = 9, which keeps the top edge in place.
    /// </summary>
    [Theory]
    [InlineData("abcde", false, 34f, 0f)]
    [InlineData("abcde fghij", false, 58f, 0f)]
    [InlineData("abcde fghij", true, 58f, -9f)]
    [InlineData("abc\ndef\nghi", true, 82f, -21f)]
    public void Panels_grow_to_their_text_height(string message, bool anchorTop, float height, float shift)
    {
        CanvasText text = Text(message, width: 55f);
        CanvasRect panel = Rect(120f, 40f);

        Utilities.ChangeHeightPanelFollowText(panel, text, 10f, anchorTop);

        Assert.Equal(new Vector2(120f, height), panel.rect.Size);
        Assert.Equal(new Vector2(0f, shift), panel.anchoredPosition);
    }

    /// <summary>
    /// A line of 55 pixels holds five Latin or two CJK characters. A cut text keeps two characters
    /// fewer than were placed and gains three dots: five placed leave "abc...", ten on two lines
    /// leave "abcdefgh...", four CJK leave two. The unwrapped CJK row pins that a false result also
    /// occurs for a text wider than its box.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", false, true, "abc...")]
    [InlineData("abcdefghij", true, true, "abcdefgh...")]
    [InlineData("abcde", false, false, "abcde")]
    [InlineData("ab", false, false, "ab")]
    [InlineData("你好世界你好", false, false, "你好世界你好")]
    [InlineData("你好世界你好你好世界你好", true, true, "你好...")]
    public void Texts_that_do_not_fit_are_cut_to_what_was_placed(string message, bool wrap, bool cut, string shown)
    {
        // Starting from another text proves that the helper assigns the message itself, in the
        // uncut cases too.
        CanvasText text = Text("old", width: 55f, height: wrap ? 48f : 24f, wrap: wrap);

        bool result = Utilities.setTextOverflowbySize(text, message);

        Assert.Equal(cut, result);
        Assert.Equal(shown, text.text);
        // The character count in the middle of the warning is left unchecked; just the text before
        // it and the font size after it are pinned.
        if (cut) Assert.Single(Log.Messages(LogType.Warning), m => m.StartsWith("text.text " + message + " text.cachedTextGenerator.characterCount ", StringComparison.Ordinal) && m.EndsWith(" settings.fontSize 20", StringComparison.Ordinal));
        else Assert.Empty(Log.Messages(LogType.Warning));
    }

    /// <summary>
    /// Enabling gives children and grandchildren full alpha. Disabling gives direct children the
    /// passed alpha, here 0.3, while the grandchild gets 0.5 whatever was passed.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, 1f, 1f)]
    [InlineData(false, 0.3f, 0.3f, 0.5f)]
    public void A_buttons_children_are_dimmed_or_shown(bool enable, float alpha, float child, float grandChild)
    {
        var button = new SceneObject("button").Transform;
        CanvasImage image = Rect(10f, 10f, button).SceneObject.AddComponent<CanvasImage>();
        CanvasText label = Rect(10f, 10f, button).SceneObject.AddComponent<CanvasText>();
        // This child carries an image and a text: the image is changed and the text keeps its 0.8,
        // which the assertions below pin.
        SceneObject both = Rect(10f, 10f, button).SceneObject;
        CanvasImage bothImage = both.AddComponent<CanvasImage>();
        CanvasText bothText = both.AddComponent<CanvasText>();
        CanvasText inner = Rect(10f, 10f, both.Transform).SceneObject.AddComponent<CanvasText>();
        foreach (CanvasGraphic g in new CanvasGraphic[] { image, label, bothImage, bothText, inner }) g.color = new Color(0.2f, 0.4f, 0.6f, 0.8f);

        Utilities.ChangeImage(button, enable, alpha);

        Assert.Equal(child, image.color.a);
        Assert.Equal(child, label.color.a);
        Assert.Equal(child, bothImage.color.a);
        Assert.Equal(0.8f, bothText.color.a);
        Assert.Equal(grandChild, inner.color.a);
        Assert.Equal(0.2f, inner.color.r);
    }

    [Fact]
    public void Colour_helpers_change_alpha_or_brightness_and_skip_a_destroyed_image()
    {
        var colour = new Color(0.8f, 0.6f, 0.4f, 0.9f);
        CanvasText text = Text("x");
        text.color = colour;
        CanvasImage image = Rect(1f, 1f).SceneObject.AddComponent<CanvasImage>();
        image.color = colour;
        CanvasImage gone = Rect(1f, 1f).SceneObject.AddComponent<CanvasImage>();
        gone.color = colour;
        EngineObject.DestroyImmediate(gone);

        // Without a last argument the colour channels are halved, 0.8 to 0.4; with 4 they are
        // quartered, 0.8 to 0.2. Alpha stays 0.9 in both.
        Utilities.ChangeBrightnessColor(text, 0.1f);
        Utilities.ChangeBrightnessColor(image, 0.1f, 4f);
        Assert.Equal(new Color(0.4f, 0.3f, 0.2f, 0.9f), text.color);
        Assert.Equal(new Color(0.2f, 0.15f, 0.1f, 0.9f), image.color);

        Utilities.ChangeAlphaColor(text, 0.25f);
        Utilities.ChangeAlphaColor(image, 0.5f);
        // The destroyed image must be skipped without an exception; its managed object can still
        // be read afterwards and shows the old alpha.
        Utilities.ChangeAlphaColor(gone, 0.5f);
        Assert.Equal(0.25f, text.color.a);
        Assert.Equal(0.5f, image.color.a);
        Assert.Equal(0.9f, gone.color.a);
    }

    [Fact]
    public void Rectangles_take_their_sprites_and_their_contents_width_and_fill_their_parent()
    {
        CanvasImage image = Rect(10f, 10f).SceneObject.AddComponent<CanvasImage>();
        image.sprite = Sprite.Create(new Texture2D(256, 128), new Engine.Rect(0f, 0f, 256f, 128f), new Vector2(0.5f, 0.5f));
        CanvasImage bare = Rect(10f, 20f).SceneObject.AddComponent<CanvasImage>();
        // The sprite's pixels are divided by 100, so 256 by 128 becomes 2.56 by 1.28. An image
        // without a sprite keeps its size.
        Utilities.SetNativeSizeRuntime(image);
        Utilities.SetNativeSizeRuntime(bare);
        Assert.Equal(2.56f, image.RectBox.rect.width, 4);
        Assert.Equal(1.28f, image.RectBox.rect.height, 4);
        Assert.Equal(new Vector2(10f, 20f), bare.RectBox.rect.Size);

        CanvasRect obj = Rect(100f, 40f);
        Utilities.setWidthObject(obj, Rect(300f, 10f));
        Assert.Equal(new Vector2(300f, 40f), obj.rect.Size);

        CanvasRect parent = Rect(800f, 600f);
        CanvasRect popup = Rect(50f, 60f, parent.Transform);
        // With anchors on the parent's corners, sizeDelta is added to the parent's size, so the
        // popup starts larger than its parent and off centre. Zero offsets on both corners make it
        // match the parent's 800 by 600.
        popup.anchorMin = new Vector2(0f, 0f);
        popup.anchorMax = new Vector2(1f, 1f);
        popup.anchoredPosition = new Vector2(12f, -3f);
        Utilities.setOffsetPopup(popup.Transform);
        Assert.Equal(new Vector2(0f, 0f), popup.offsetMin);
        Assert.Equal(new Vector2(0f, 0f), popup.offsetMax);
        Assert.Equal(new Vector2(800f, 600f), popup.rect.Size);
        // A transform without a CanvasRect must be accepted; the call passes by not throwing.
        Utilities.setOffsetPopup(new SceneObject("plain").Transform);
    }
}
