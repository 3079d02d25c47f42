/*
 * Computes a scroll bar's thumb, reacts to the current event and returns the new scroll value,
 * which the caller must keep and pass back on the next call. Run places the thumb through
 * ThumbRect, then pages, drags or paints by event type. Between events a drag lives in GuiState:
 * HotControl holds the bar's id and DragGrabOffset the grabbed point, so the id must stay the same
 * throughout the drag.
 */
namespace Engine.Gui;

/// <summary>A scroll bar: a track with a thumb sized by how much of the content shows; drag the thumb or click the track to page.</summary>
internal static class GuiScrollbar
{
    /// <summary>
    /// Lower bound in pixels that keeps the thumb large enough to grab when the content is long.
    /// </summary>
    const float MinThumb = 20f;

    /// <summary>Handles the current event for the bar and returns the scroll value, within 0 and content less view.</summary>
    public static float Run(int id, Rect track, float value, float viewSize, float contentSize, bool vertical,
        GuiStyle barStyle, GuiStyle thumbStyle)
    {
        // Content 1000 in a view of 200 gives 800; content that fits gives 0, which pins the value
        // to 0.
        float max = MathF.Max(0f, contentSize - viewSize);
        float trackLength = vertical ? track.height : track.width;
        // A 200 pixel track with view 200 and content 1000 gives 40; content 10000 would give 4,
        // raised to 20. The inner Min keeps the lower bound within a short track, as Math.Clamp
        // throws when min exceeds max.
        float thumbLength = contentSize > 0
            ? Math.Clamp(trackLength * viewSize / contentSize, MathF.Min(MinThumb, trackLength), trackLength)
            : trackLength;
        float travel = trackLength - thumbLength;
        Rect thumb = ThumbRect(track, value, max, thumbLength, travel, vertical, thumbStyle);

        GuiEvent e = Gui.CurrentEvent;
        Vector2 local = GuiClip.ToLocal(e.MousePosition);
        float along = vertical ? local.y : local.x;
        switch (e.Type)
        {
            case EventType.MouseDown when e.Button == 0 && Gui.Enabled && GuiHit.Test(track, e.MousePosition):
                float thumbStart = vertical ? thumb.y : thumb.x;
                if (along >= thumbStart && along < thumbStart + thumbLength)
                {
                    GuiState.HotControl = id;
                    // Remembering where the thumb was grabbed stops it jumping so that its start
                    // meets the pointer.
                    GuiState.DragGrabOffset = along - thumbStart;
                }
                else
                {
                    // Paging does not take HotControl, so dragging on after a track click moves
                    // nothing. The final clamp stops a page at either end.
                    value += along < thumbStart ? -viewSize : viewSize;
                }
                e.Use();
                break;
            case EventType.MouseDrag when GuiState.HotControl == id:
                float trackStart = vertical ? track.y : track.x;
                // Inverts ThumbRect: with travel 160 and max 800, a thumb start 80 pixels into the
                // track gives 400. Zero travel would divide by zero.
                value = travel > 0 ? (along - GuiState.DragGrabOffset - trackStart) / travel * max : 0f;
                e.Use();
                break;
            case EventType.MouseUp when GuiState.HotControl == id:
                GuiState.HotControl = 0;
                e.Use();
                break;
            case EventType.Repaint:
                GuiPainter.Fill(track, barStyle.Normal.Background);
                bool hot = GuiState.HotControl == id;
                bool over = GuiHit.Test(thumb, e.MousePosition);
                // The thumb shows no hover while another control owns the mouse.
                GuiPainter.Fill(thumb, thumbStyle.StateFor(over && (hot || GuiState.HotControl == 0), hot).Background);
                break;
        }
        // Math.Clamp passes NaN through, so it is replaced first.
        return Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, max);
    }

    static Rect ThumbRect(Rect track, float value, float max, float length, float travel, bool vertical, GuiStyle style)
    {
        // With max 0 there is nothing to scroll, and the test avoids dividing by it.
        float offset = max > 0 ? Math.Clamp(value, 0f, max) / max * travel : 0f;
        if (vertical)
        {
            float thickness = style.FixedWidth > 0 ? MathF.Min(style.FixedWidth, track.width) : track.width;
            float x = track.x + (track.width - thickness) * GuiPainter.HorizontalFactor(style.Alignment);
            return new Rect(x, track.y + offset, thickness, length);
        }
        float height = style.FixedHeight > 0 ? MathF.Min(style.FixedHeight, track.height) : track.height;
        float y = track.y + (track.height - height) * GuiPainter.VerticalFactor(style.Alignment);
        return new Rect(track.x + offset, y, length, height);
    }
}
