namespace Engine;

/// <summary>How fog thickens with distance.</summary>
public enum FogFalloff
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
