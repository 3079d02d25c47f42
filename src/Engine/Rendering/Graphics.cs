namespace Engine.Rendering;

/// <summary>What the graphics device can do, and drawing one texture into another.</summary>
public static class Graphics
{
    static Graphics() => EngineReset.Register(ResetForTests);

    /// <summary>Whether full-screen image effects run on this device.</summary>
    public static bool SupportsImageEffects { get; set; } = true;

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/>, through <paramref name="material"/> when one is given.</summary>
    public static void Blit(RenderTexture source, RenderTexture destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        destination.BlitSource = source;
        destination.BlitMaterial = material;
    }

    /// <summary>
    /// The projection in the form the device uses for drawing. The device is OpenGL, whose form is the camera's
    /// own, into a texture as onto the screen.
    /// </summary>
    public static Matrix4x4 GetGpuProjectionMatrix(Matrix4x4 projection, bool renderIntoTexture) => projection;

    internal static void ResetForTests() => SupportsImageEffects = true;
}
