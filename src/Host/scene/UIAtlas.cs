using Engine;

namespace Host.Scene;

/// <summary>Editor data of a sprite atlas; the lookups answer nothing on this build, the scripts keep their own.</summary>
public class UIAtlas : EngineObject
{
    public Texture2D? texture;

    public List<Sprite> sprites = [];

    public Dictionary<string, Sprite> spriteDict = new(StringComparer.Ordinal);

    public Dictionary<string, Sprite> SpriteDict => spriteDict;

    public Sprite? GetSprite(string spriteName) => null;

    public Sprite? GetSpriteAt(int index) => null;

    public Texture2D? GetTexture() => null;

    public int GetSpriteCount() => 0;
}
