namespace Engine.Gui;

/// <summary>Whether the mouse is over a control: inside its rectangle, inside the visible clip, and not under a higher window.</summary>
internal static class GuiHit
{
    public static bool Test(Rect local, Vector2 screenPoint) =>
        GuiClip.IsVisible(screenPoint)
        && GuiRects.Contains(GuiClip.ToScreen(local), screenPoint)
        && !GuiState.IsCovered(screenPoint);
}
