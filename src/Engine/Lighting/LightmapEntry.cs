namespace Engine;

/// <summary>One baked lightmap: its colour, direction and shadow-mask textures; renderers point at it by index.</summary>
public sealed class LightmapEntry
{
    public Texture2D? lightmapColor;

    public Texture2D? lightmapDir;

    public Texture2D? shadowMask;
}
