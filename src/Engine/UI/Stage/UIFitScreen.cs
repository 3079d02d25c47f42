namespace Engine.UI;

/// <summary>How a panel's component is fitted to the screen, again whenever the screen changes size.</summary>
public enum UIFitScreen
{
    None,
    /// <summary>Takes the root's size; children follow by their relations.</summary>
    FitSize,
    /// <summary>Scaled uniformly to the root's width and centred vertically.</summary>
    FitWidthAndSetMiddle,
    /// <summary>Scaled uniformly to the root's height and centred horizontally.</summary>
    FitHeightAndSetCenter,
}
