using Engine;

namespace Host.Resources;

/// <summary>Turns a whole texture into a sprite.</summary>
public static class TextureExtension
{
    public static Sprite toSprite(this Texture2D tex, Vector2 pivot) =>
        Sprite.Create(tex, new Rect(0f, 0f, tex.Width, tex.Height), pivot);

    public static Sprite toSprite(this Texture2D tex) => tex.toSprite(new Vector2(0.5f, 0.5f));
}
