namespace Engine;

/// <summary>Where the scene's ambient light comes from.</summary>
public enum AmbientSource
{
    Skybox = 0,

    /// <summary>Sky, equator and ground colours blended by the surface's facing.</summary>
    Gradient = 1,

    /// <summary>The one ambient light colour.</summary>
    Flat = 3,
}
