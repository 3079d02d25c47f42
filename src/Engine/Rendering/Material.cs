namespace Engine.Rendering;

/// <summary>
/// A shader with a bag of named colours, floats and vectors. Values may be set for any name; only the names the
/// shader declares count for <see cref="HasProperty"/>. The drawing reads "_MainColor" when the shader has it,
/// else "_Color".
/// </summary>
public sealed partial class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainColorProperty = "_MainColor";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    Shader shader;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        this.shader = shader;
        Name = shader.Name;
        colors[ColorProperty] = Color.White;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, same values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        Name = source.Name;
        foreach (var pair in source.colors) colors[pair.Key] = pair.Value;
        foreach (var pair in source.floats) floats[pair.Key] = pair.Value;
        foreach (var pair in source.vectors) vectors[pair.Key] = pair.Value;
        CopyTexturesFrom(source);
    }

    public Shader Shader
    {
        get => shader;
        set => shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public bool HasProperty(string name) => shader.Declares(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out Color c) ? c : default;

    public void SetColor(string name, Color value) => colors[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out float f) ? f : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out Vector4 v) ? v : default;

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    /// <summary>The colour the drawing uses.</summary>
    public Color DrawColor => EffectColor(shader.Declares(MainColorProperty) ? GetColor(MainColorProperty) : GetColor(ColorProperty));
}
