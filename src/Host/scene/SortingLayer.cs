using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Puts its renderer on the sorting layer "Floor" at order 100, when created and again when started.</summary>
public class SortingLayer : Behaviour
{
    public Renderer? renderer;

    public override void Awake() => Apply();

    public override void Start() => Apply();

    void Apply()
    {
        if (renderer == null) return;
        renderer!.SortingLayerName = "Floor";
        renderer.SortingOrder = 100;
    }
}
