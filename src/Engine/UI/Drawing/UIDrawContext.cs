/*
 * Turns a walk over UI objects into draw commands, carrying down the state that objects inherit.
 * Begin binds the target list and resets everything, so it must come before any drawing.
 * DrawObject merges one object's alpha, grey, blend and filter into the current state, lets the
 * object draw itself through this same context, and then restores what was there. The Add methods
 * drop what cannot be seen and stamp the current state on each command they add.
 */
namespace Engine.UI;

/// <summary>The state of one walk of the UI tree into a draw list: the clip, and alpha, grey, filter and blend of the parents.</summary>
internal sealed class UIDrawContext
{
    readonly Stack<Rect> clips = new();
    readonly Stack<UIFilter> filters = new();
    UIDrawList list = new();
    Rect clip;
    float alpha = 1f;
    bool grayed;
    UIBlendMode blend;

    public void Begin(UIDrawList target, Rect screen)
    {
        list = target;
        list.Clear();
        clips.Clear();
        filters.Clear();
        clip = screen;
        alpha = 1f;
        grayed = false;
        blend = UIBlendMode.Normal;
    }

    public void DrawObject(UIObject obj, UITransform transform)
    {
        float a = alpha * obj.alpha;
        // Alpha multiplies down the tree, so a fully transparent object skips its whole subtree.
        if (a <= 0f) return;
        float savedAlpha = alpha;
        bool savedGrayed = grayed;
        UIBlendMode savedBlend = blend;
        UIFilter? filter = obj.filter;
        alpha = a;
        grayed |= obj.grayed;
        // Normal means inherit: the object keeps the blend mode of its parents.
        if (obj.blendMode != UIBlendMode.Normal) blend = obj.blendMode;
        if (filter != null) filters.Push(filter);
        try
        {
            obj.Draw(this, transform);
        }
        finally
        {
            // Restoring in finally keeps the state right for siblings even if Draw throws.
            if (filter != null) filters.Pop();
            alpha = savedAlpha;
            grayed = savedGrayed;
            blend = savedBlend;
        }
    }

    public void PushClip(Rect r)
    {
        // The outer clip is saved before narrowing, so each PushClip needs a matching PopClip;
        // nested clips can only shrink.
        clips.Push(clip);
        clip = Intersect(clip, r);
    }

    public void PopClip()
    {
        if (clips.Count > 0) clip = clips.Pop();
    }

    public void AddRect(Rect r, Color color, UIObject source)
    {
        if (r.width <= 0f || r.height <= 0f || !Visible(r)) return;
        Color c = Tint(color);
        if (c.a <= 0f) return;
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, Rect = r, Clip = clip, Color = c, BlendMode = blend, Grayed = grayed, Source = source });
    }

    public void AddImage(Rect r, Texture2D texture, Rect uv, Color tint, UIObject source)
    {
        if (r.width <= 0f || r.height <= 0f || !Visible(r)) return;
        // The tint keeps its colour here because the Grayed flag tells the driver to grey the
        // texture itself.
        Color c = Tint(tint, grey: false);
        if (c.a <= 0f) return;
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Image, Rect = r, Clip = clip, Color = c, Texture = texture, Uv = uv, BlendMode = blend, Grayed = grayed, Source = source,
        });
    }

    public void AddText(string text, float x, float y, float width, float height, int fontSize, Color color, UIObject source)
    {
        var r = new Rect(x, y, width, height);
        if (text.Length == 0 || fontSize <= 0 || !Visible(r)) return;
        Color c = Tint(color);
        if (c.a <= 0f) return;
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text, Rect = r, Clip = clip, Color = c, Text = text, FontSize = fontSize, BlendMode = blend, Grayed = grayed, Source = source,
        });
    }

    Color Tint(Color color, bool grey = true)
    {
        // A stack enumerates from the top, so the innermost object's filter applies first and its
        // ancestors' after it. Grey and alpha come last, on the filtered colour.
        foreach (UIFilter f in filters) color = f.Apply(color);
        if (grayed && grey)
        {
            float l = color.Grayscale;
            color = new Color(l, l, l, color.a);
        }
        // Colour alpha 0.8 under an object at 0.5 inside a parent at 0.5 becomes 0.2.
        color.a *= alpha;
        return color;
    }

    /// <summary>
    /// The comparisons are strict, so a rectangle that only touches the clip's edge is dropped, as
    /// is everything under an empty clip.
    /// </summary>
    bool Visible(Rect r) =>
        clip.width > 0f && clip.height > 0f && r.x < clip.x + clip.width && r.x + r.width > clip.x && r.y < clip.y + clip.height && r.y + r.height > clip.y;

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.x + a.width, b.x + b.width), y1 = MathF.Min(a.y + a.height, b.y + b.height);
        // Spans 0 to 100 and 80 to 150 leave 80 with width 20. Spans that do not meet would give a
        // negative width, which is raised to 0 so that Visible rejects everything.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
