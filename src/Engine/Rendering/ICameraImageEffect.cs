namespace Engine.Rendering;

/// <summary>
/// A component on a camera's object that turns the camera's picture into the one shown: it must draw into
/// <c>destination</c> (with <see cref="Graphics.Blit"/>), or the camera shows nothing.
/// </summary>
public interface ICameraImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture destination);
}
