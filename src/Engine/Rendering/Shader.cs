namespace Engine.Rendering;

/// <summary>
/// A named shader and the material properties it declares; a material answers <see cref="Material.HasProperty"/>
/// from its shader's list. The drawing only knows the built-in ones below and draws any other as "Scene/Lit".
/// </summary>
public sealed class Shader
{
    public const string Lit = "Scene/Lit";
    public const string Unlit = "Scene/Unlit";
    public const string Actor = "Scene/Actor";
    public const string RimFade = "Effects/RimFade";
    public const string Fade = "Effects/Fade";
    public const string Scroll = "Effects/Scroll";
    public const string ProjectorShadow = "Effects/ProjectorShadow";
    public const string CircleWipe = "Hidden/CircleWipe";

    static readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);
    readonly HashSet<string> properties;

    static Shader() => RegisterBuiltins();

    Shader(string name, IEnumerable<string> declared)
    {
        Name = name;
        properties = new HashSet<string>(declared, StringComparer.Ordinal);
    }

    public string Name { get; }

    /// <summary>Whether lighting shades it; unlit shaders draw their colour flat.</summary>
    public bool IsLit => Name != Unlit;

    public IReadOnlyCollection<string> Properties => properties;

    public bool Declares(string property) => properties.Contains(property);

    /// <summary>The shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (shaders) return shaders.TryGetValue(name, out Shader? s) ? s : null;
    }

    /// <summary>Declares a shader (or replaces one of the same name) with its property names.</summary>
    public static Shader Register(string name, params string[] declaredProperties)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var shader = new Shader(name, declaredProperties);
        lock (shaders) shaders[name] = shader;
        return shader;
    }

    internal static void ResetForTests()
    {
        lock (shaders) shaders.Clear();
        RegisterBuiltins();
    }

    static void RegisterBuiltins()
    {
        Register(Lit, "_Color");
        Register(Unlit, "_Color");
        Register(Actor, "_Color", "_MainColor", "_IsHit");
        // The effects' own: a rim glow of strength "_AllPower", a fade of the body and outline colours, a
        // scrolling texture, a projected shadow map, and the circular screen wipe.
        Register(RimFade, "_Color", "_AllPower");
        Register(Fade, "_Color", "_OutlineColor");
        Register(Scroll, "_Color", "_MainTex");
        Register(ProjectorShadow, "_ShadowTex", "ShadowMatrix");
        Register(CircleWipe, "_Value", "_Value2", "_ScreenSize");
    }
}
