namespace Engine;

/// <summary>An image a material can sample: a texture held in memory, or one a camera renders into.</summary>
public abstract class Texture : EngineObject
{
    public abstract int Width { get; }

    public abstract int Height { get; }
}
