using System.Globalization;
using Engine;
using Engine.CanvasUI;

namespace Host.Core;

public static partial class Utilities
{
    /// <summary>Sizes the image's rectangle to its sprite's bounds; an image without a sprite keeps its size.</summary>
    public static void SetNativeSizeRuntime(CanvasImage img)
    {
        if (img.sprite == null) return;
        Vector3 size = img.sprite!.bounds.Size;
        img.RectBox.SetSize(new Vector2(size.x, size.y));
    }

    /// <summary>
    /// Shows a button's children as enabled (alpha 1) or disabled (<paramref name="alpha"/>): each child's image,
    /// or else its text; children of children are dimmed to 0.5 when disabled.
    /// </summary>
    public static void ChangeImage(Transform btn, bool isEnable, float alpha)
    {
        if (btn.ChildCount == 0) return;
        float value = isEnable ? 1f : alpha;
        foreach (Transform child in btn)
        {
            CanvasImage? image = child.SceneObject.GetComponent<CanvasImage>();
            if (image != null) ChangeAlphaColor(image!, value);
            else
            {
                CanvasText? text = child.SceneObject.GetComponent<CanvasText>();
                if (text != null) ChangeAlphaColor(text!, value);
            }
            if (child.ChildCount > 0) ChangeImage(child, isEnable, 0.5f);
        }
    }

    public static void ChangeAlphaColor(CanvasText text, float alpha) => text.color = ChangeAlphaColor(text.color, alpha);

    public static void ChangeAlphaColor(CanvasImage img, float alpha)
    {
        if (img == null) return;
        img.color = ChangeAlphaColor(img.color, alpha);
    }

    /// <summary>Halves the text colour's red, green and blue; <paramref name="a"/> is not used.</summary>
    public static void ChangeBrightnessColor(CanvasText text, float a)
    {
        Color c = text.color;
        text.color = new Color(c.r / 2f, c.g / 2f, c.b / 2f, c.a);
    }

    /// <summary>Divides the image colour's red, green and blue by <paramref name="dis"/>; <paramref name="a"/> is not used.</summary>
    public static void ChangeBrightnessColor(CanvasImage img, float a, float dis)
    {
        Color c = img.color;
        img.color = new Color(c.r / dis, c.g / dis, c.b / dis, c.a);
    }

    /// <summary>Widens the panel to the text plus padding, never narrower than <paramref name="maxSize"/>; the height stays.</summary>
    public static void ChangeWidthPanelFollowTextNotChange(CanvasRect imgDialogChat, CanvasText txtMessage, float paddingSize, float maxSize)
    {
        float width = MathF.Max(txtMessage.preferredWidth + paddingSize, maxSize);
        imgDialogChat.SetSize(new Vector2(width, imgDialogChat.rect.height));
    }

    /// <summary>As <see cref="ChangeWidthPanelFollowTextNotChange"/>, then moves the panel by half the change in width.</summary>
    public static void ChangeWidthPanelFollowText(CanvasRect imgDialogChat, CanvasText txtMessage, float paddingSize, float maxSize)
    {
        float oldWidth = imgDialogChat.rect.width;
        ChangeWidthPanelFollowTextNotChange(imgDialogChat, txtMessage, paddingSize, maxSize);
        float shift = (oldWidth - imgDialogChat.rect.width) / 2f;
        imgDialogChat.anchoredPosition = new Vector2(imgDialogChat.anchoredPosition.x + shift, imgDialogChat.anchoredPosition.y);
    }

    /// <summary>Makes the panel as high as the text plus padding; anchored at the top, it moves by half the change.</summary>
    public static void ChangeHeightPanelFollowText(CanvasRect imgDialogChat, CanvasText txtMessage, float paddingSize, bool isAnchorTop)
    {
        Rect old = imgDialogChat.rect;
        float height = txtMessage.preferredHeight + paddingSize;
        imgDialogChat.SetSize(new Vector2(old.width, height));
        if (!isAnchorTop) return;
        float shift = (old.height - height) / 2f;
        imgDialogChat.anchoredPosition = new Vector2(imgDialogChat.anchoredPosition.x, imgDialogChat.anchoredPosition.y + shift);
    }

    public static void setWidthObject(CanvasRect obj, CanvasRect content) =>
        obj.SetSize(new Vector2(content.rect.width, obj.rect.height));

    /// <summary>Zeroes both offsets of the popup's rectangle, so that it fills its anchors.</summary>
    public static void setOffsetPopup(Transform popup)
    {
        CanvasRect? rect = popup.SceneObject.GetComponent<CanvasRect>();
        if (rect == null) return;
        rect!.offsetMin = new Vector2(0f, 0f);
        rect.offsetMax = new Vector2(0f, 0f);
    }

    /// <summary>
    /// Sets the text, and when it does not fit its rectangle cuts it to the characters the generator placed, less
    /// two, followed by "..."; true when it was cut.
    /// </summary>
    public static bool setTextOverflowbySize(CanvasText text, string message)
    {
        text.text = message;
        if (message.Length > 2)
        {
            Rect rect = text.RectBox.rect;
            CanvasTextSettings settings = text.GetGenerationSettings(rect.Size);
            CanvasTextGenerator generator = text.cachedTextGenerator;
            generator.Populate(message, settings);
            int count = generator.characterCount;
            if (rect.width / text.preferredWidth < 1f && count > 2)
            {
                EngineLog.LogWarning("text.text " + text.text + " text.cachedTextGenerator.characterCount "
                    + count.ToString(CultureInfo.InvariantCulture) + " settings.fontSize " + settings.fontSize.ToString(CultureInfo.InvariantCulture));
                text.text = message[..(count - 2)] + "...";
                return true;
            }
        }
        text.text = message;
        return false;
    }
}
