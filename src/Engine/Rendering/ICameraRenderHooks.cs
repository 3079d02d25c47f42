namespace Engine.Rendering;

/// <summary>Implemented by components on a camera's object that take part in that camera's drawing.</summary>
public interface ICameraRenderHooks
{
    /// <summary>Before the camera decides what it sees: the place to change its matrices.</summary>
    void OnCameraPreCull();

    void OnCameraPreRender();

    void OnCameraPostRender();
}
