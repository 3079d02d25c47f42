/*
 * Walks the draw list once, in order, so later commands paint over earlier ones. The scissor last
 * begun is remembered between commands, so neighbours that share a clip share one scissor region.
 * Colours pass through RaylibColors, and text goes line by line to the TextRenderer handed in.
 */
using Engine.Gui;
using Raylib_cs;

namespace Engine.RaylibDriver;

/// <summary>Replays the GUI draw list with Raylib: filled rectangles and text lines, each under its clip rectangle.</summary>
internal sealed class GuiRenderer(TextRenderer text)
{
    public void Draw(GuiDrawList list)
    {
        Rect? scissor = null;
        foreach (GuiDrawCommand command in list.Commands)
        {
            Rect clip = command.Clip;
            if (clip.width <= 0 || clip.height <= 0) continue;
            if (scissor is not Rect current || !current.Equals(clip))
            {
                // Changing the scissor ends a batch: only do it when the clip really changes.
                if (scissor.HasValue) Raylib.EndScissorMode();
                // Rounds outwards so partly covered pixels stay visible: x 10.4 with width 20.3
                // ends at 30.7, giving a scissor from 10 to 31, width 21.
                int x = (int)MathF.Floor(clip.x), y = (int)MathF.Floor(clip.y);
                Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.x + clip.width) - x, (int)MathF.Ceiling(clip.y + clip.height) - y);
                scissor = clip;
            }
            switch (command)
            {
                case GuiRectCommand fill:
                    Raylib.DrawRectangleRec(new Rectangle(fill.Rect.x, fill.Rect.y, fill.Rect.width, fill.Rect.height),
                        RaylibColors.ToRaylib(fill.Color));
                    break;
                case GuiTextCommand run:
                    Raylib_cs.Color color = RaylibColors.ToRaylib(run.Color);
                    foreach (GuiTextLine line in run.Lines)
                    {
                        // Skips lines wholly above or below the clip; one that straddles an edge
                        // is still drawn and the scissor cuts it.
                        if (line.Y > clip.y + clip.height || line.Y + run.LineHeight < clip.y) continue;
                        text.DrawLine(line.Text, line.X, line.Y, run.FontSize, color);
                    }
                    break;
            }
        }
        if (scissor.HasValue) Raylib.EndScissorMode();
    }
}
