/*
 * Draws a tinted texture, or a plain coloured rectangle when no texture was ever named. Draw cuts
 * the local rectangle and the texture coordinates by the same fraction, then converts the
 * rectangle to global space and hands both to the draw context.
 */
using Engine.Json;

namespace Engine.UI;

/// <summary>A texture stretched over the rectangle, tinted, optionally shown only in part (a fill); a coloured rectangle without one.</summary>
public class UIImage : UIObject
{
    float _fillAmount = 1f;

    public Color color { get; set; } = Color.White;

    public Texture2D? texture { get; set; }

    /// <summary>The resource name the texture came from in its package; empty for one set in code.</summary>
    public string textureName { get; internal set; } = string.Empty;

    public UIFillMethod fillMethod { get; set; }

    public UIFillOrigin fillOrigin { get; set; }

    /// <summary>The part shown when <see cref="fillMethod"/> is not None, from 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        // NaN is turned to 0 first because Math.Clamp would let it through and spoil the rectangle
        // sizes in Draw.
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        color = UIDescription.Color(d, "color", color);
        fillMethod = UIDescription.Enum(d, "fillMethod", fillMethod);
        fillOrigin = UIDescription.Enum(d, "fillOrigin", fillOrigin);
        fillAmount = UIDescription.Float(d, "fillAmount", _fillAmount);
        string? name = UIDescription.String(d, "texture", null);
        if (!string.IsNullOrEmpty(name))
        {
            // Kept even when the lookup fails: Draw then shows nothing for a missing texture
            // instead of a solid block of colour.
            textureName = name;
            texture = owner?.GetTexture(name);
            if (texture is null) EngineLog.LogWarning("UI image '" + this.name + "' found no texture '" + name + "'.");
        }
    }

    internal override void Draw(UIDrawContext context, UITransform transform)
    {
        float w = width, h = height;
        var local = new Rect(0, 0, w, h);
        var uv = new Rect(0, 0, 1, 1);
        if (fillMethod != UIFillMethod.None)
        {
            float f = _fillAmount;
            if (f <= 0f) return;
            bool fromEnd = fillOrigin == UIFillOrigin.End;
            if (fillMethod == UIFillMethod.Horizontal)
            {
                // Rectangle and coordinates are cut alike, so the texture is cropped and not
                // squeezed. With w 200, f 0.25 and End, the rectangle starts at 150 and is 50
                // wide, and the coordinates start at 0.75 and span 0.25.
                local = new Rect(fromEnd ? w * (1f - f) : 0f, 0f, w * f, h);
                uv = new Rect(fromEnd ? 1f - f : 0f, 0f, f, 1f);
            }
            else
            {
                local = new Rect(0f, fromEnd ? h * (1f - f) : 0f, w, h * f);
                uv = new Rect(0f, fromEnd ? 1f - f : 0f, 1f, f);
            }
        }
        Rect r = transform.ToGlobal(local);
        // A destroyed texture is not drawn; the coloured rectangle replaces it only if no resource
        // name was recorded.
        if (texture is Texture2D t && !t.IsDestroyed) context.AddImage(r, t, uv, color, this);
        else if (textureName.Length == 0) context.AddRect(r, color, this);
    }
}
