namespace Engine.UI;

/// <summary>What a progress bar's title shows.</summary>
public enum UIProgressTitleType
{
    /// <summary>"37%".</summary>
    Percent,
    /// <summary>"37/100".</summary>
    ValueAndMax,
    Value,
    Max,
}
