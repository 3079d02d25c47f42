/*
 * Stores textures, texture offsets and matrices by case-sensitive property name. The setters
 * accept names the shader does not declare, and the getters answer a missing name with null, a
 * default offset or the identity matrix instead of throwing. Material's copy constructor ends with
 * CopyTexturesFrom, so a copy gets dictionaries of its own that still refer to the same Texture
 * objects.
 */
namespace Engine.Rendering;

public sealed partial class Material
{
    public const string MainTextureProperty = "_MainTex";

    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> textureOffsets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);

    /// <summary>Not written with the scene.</summary>
    public bool DontSave { get; set; }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out Texture? t) ? t : null;

    public void SetTexture(string name, Texture? texture)
    {
        // Null clears the entry, so a stored value is never null.
        if (texture is null) textures.Remove(name);
        else textures[name] = texture;
    }

    public Vector2 GetTextureOffset(string name) => textureOffsets.TryGetValue(name, out Vector2 v) ? v : default;

    public void SetTextureOffset(string name, Vector2 offset) => textureOffsets[name] = offset;

    /// <summary>The offset of "_MainTex" in texture units: the drawing moves the texture by it.</summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out Matrix4x4 m) ? m : Matrix4x4.Identity;

    public void SetMatrix(string name, Matrix4x4 value) => matrices[name] = value;

    /// <summary>
    /// Another dictionary added above needs its own loop here, or the copy that Renderer.Material
    /// makes would lose its values.
    /// </summary>
    void CopyTexturesFrom(Material source)
    {
        foreach (var pair in source.textures) textures[pair.Key] = pair.Value;
        foreach (var pair in source.textureOffsets) textureOffsets[pair.Key] = pair.Value;
        foreach (var pair in source.matrices) matrices[pair.Key] = pair.Value;
    }
}
