using Engine;
using Engine.CanvasUI;

namespace Host.Scene;

/// <summary>Editor data of a material property animated on a raw image; its steps are empty on this build.</summary>
public class RawImageMaterialAnimation : Behaviour
{
    public CanvasRawImage? Image;

    public string PropertyName = string.Empty;

    public Vector4 PropertyValue;

    public override void Awake() { }

    public override void Update() { }
}
