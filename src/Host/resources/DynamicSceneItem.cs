using Engine;

namespace Host.Resources;

/// <summary>A part of a scene template shown only while the viewer is near its bounds.</summary>
public class DynamicSceneItem
{
    public bool loaded;

    public bool showing;

    public SceneObject? obj;

    public Bounds bounds;

    public string resName = string.Empty;
}
