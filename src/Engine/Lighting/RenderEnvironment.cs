namespace Engine;

/// <summary>
/// The lighting every camera of the scene shares: fog, ambient light and the table of baked lightmaps. It is
/// data only; the window driver reads the fog colour and the ambient light when it draws.
/// </summary>
public static class RenderEnvironment
{
    static RenderEnvironment()
    {
        EngineReset.Register(ResetForTests);
        ResetForTests();
    }

    public static bool fog { get; set; }

    public static FogFalloff fogMode { get; set; }

    public static Color fogColor { get; set; }

    public static float fogDensity { get; set; }

    public static float fogStartDistance { get; set; }

    public static float fogEndDistance { get; set; }

    public static AmbientSource ambientMode { get; set; }

    public static Color ambientSkyColor { get; set; }

    public static Color ambientEquatorColor { get; set; }

    public static Color ambientGroundColor { get; set; }

    public static Color ambientLight { get; set; }

    public static float ambientIntensity { get; set; }

    public static LightmapLayout lightmapsMode { get; set; }

    /// <summary>The scene's baked lightmaps; a renderer's lightmap index points into it.</summary>
    public static LightmapEntry[] lightmaps { get; set; } = [];

    /// <summary>
    /// The fog's share (0 to 1) in the colour of a point at <paramref name="distance"/> from the camera, 0 with the
    /// fog off.
    /// </summary>
    public static float FogAmount(float distance)
    {
        if (!fog) return 0f;
        float amount = fogMode switch
        {
            FogFalloff.Linear => fogEndDistance > fogStartDistance ? (distance - fogStartDistance) / (fogEndDistance - fogStartDistance) : 1f,
            FogFalloff.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            _ => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
        return Mathf.Clamp01(amount);
    }

    internal static void ResetForTests()
    {
        fog = false;
        fogMode = FogFalloff.ExponentialSquared;
        fogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientMode = AmbientSource.Flat;
        ambientSkyColor = new Color(0.212f, 0.227f, 0.259f, 1f);
        ambientEquatorColor = new Color(0.114f, 0.125f, 0.133f, 1f);
        ambientGroundColor = new Color(0.047f, 0.043f, 0.035f, 1f);
        ambientLight = new Color(0.212f, 0.227f, 0.259f, 1f);
        ambientIntensity = 1f;
        lightmapsMode = LightmapLayout.Directional;
        lightmaps = [];
    }
}
