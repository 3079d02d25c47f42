/*
 * Draws a flat rectangle and, when asked, a border made of four strips inside its edges. The
 * colours and border width are plain state, set by properties, DrawRect or a description, and Draw
 * reads them each time it runs.
 */
using Engine.Json;

namespace Engine.UI;

/// <summary>A plain rectangle: a fill colour and an optional outline.</summary>
public class UIGraph : UIObject
{
    public Color fillColor { get; set; } = Color.White;

    public Color lineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in pixels, drawn inside the rectangle; 0 for none.</summary>
    public float lineSize { get; set; }

    /// <summary>The fill colour, as every colour-carrying object has one.</summary>
    public Color color
    {
        get => fillColor;
        set => fillColor = value;
    }

    public void DrawRect(float lineWidth, Color outline, Color fill)
    {
        lineSize = lineWidth;
        lineColor = outline;
        fillColor = fill;
    }

    internal override void ApplyDescription(JsonNode d, UIPackage? owner)
    {
        base.ApplyDescription(d, owner);
        fillColor = UIDescription.Color(d, "fill", fillColor);
        // Read after "fill" with the result so far as the fallback, so "color" wins when a
        // description has both.
        fillColor = UIDescription.Color(d, "color", fillColor);
        lineColor = UIDescription.Color(d, "lineColor", lineColor);
        lineSize = UIDescription.Float(d, "lineSize", lineSize);
    }

    internal override void Draw(UIDrawContext context, UITransform transform)
    {
        Rect r = transform.ToGlobal(new Rect(0, 0, width, height));
        context.AddRect(r, fillColor, this);
        if (lineSize <= 0f || lineColor.a <= 0f) return;
        // Each axis scales on its own and stops at half the rectangle, so opposite strips never
        // cross: a 10 pixel line on a 12 pixel wide rectangle at scale 1 becomes 6.
        float lx = MathF.Min(lineSize * transform.ScaleX, r.width * 0.5f), ly = MathF.Min(lineSize * transform.ScaleY, r.height * 0.5f);
        context.AddRect(new Rect(r.x, r.y, r.width, ly), lineColor, this);
        context.AddRect(new Rect(r.x, r.y + r.height - ly, r.width, ly), lineColor, this);
        // The side strips leave out the corners already covered by the top and bottom ones; a
        // translucent line colour would otherwise look denser there.
        context.AddRect(new Rect(r.x, r.y + ly, lx, r.height - 2 * ly), lineColor, this);
        context.AddRect(new Rect(r.x + r.width - lx, r.y + ly, lx, r.height - 2 * ly), lineColor, this);
    }
}
