namespace Engine.UI;

/// <summary>How a loader fits its content into its rectangle.</summary>
public enum UILoaderFillType
{
    /// <summary>The content keeps its own size.</summary>
    None,
    /// <summary>Scaled uniformly to fit inside.</summary>
    Scale,
    ScaleMatchHeight,
    ScaleMatchWidth,
    /// <summary>Stretched to the rectangle.</summary>
    ScaleFree,
    /// <summary>Scaled uniformly to cover the rectangle.</summary>
    ScaleNoBorder,
}
