namespace Engine;

/// <summary>A font asset by name; the renderer maps the name to the glyph sources it ships.</summary>
public sealed class FontAsset : EngineObject
{
    public FontAsset(string name)
    {
        Name = name;
    }
}
