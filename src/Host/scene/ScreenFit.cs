using Host.Core;

namespace Host.Scene;

/// <summary>The aspect sums of the two panel scalers, for a panel designed at 16:9.</summary>
internal static class ScreenFit
{
    internal const float Wide = 1.7777778f;
    internal const float Tall = 0.5625f;

    /// <summary>The screen size, or false for a screen of no width or height, which cannot be fitted.</summary>
    internal static bool TryScreen(out float width, out float height)
    {
        Engine.Vector2 size = Utilities.GetMainGameViewSize();
        width = size.x;
        height = size.y;
        return width > 0f && height > 0f;
    }

    /// <summary>Grows with the screen's width relative to 16:9.</summary>
    internal static float WidthScale(float width, float height) => Tall / (height / width);
}
