using Engine;
using Engine.CanvasUI;

namespace Host.Scene;

/// <summary>Editor data for sizing a rectangle to a text; the scripts do the sizing, so its steps are empty.</summary>
public class TextAutoSize : Behaviour
{
    public CanvasText? text;

    public CanvasRect? targetTransform;

    public override void Awake() { }

    public override void Update() { }

    public void AutoSize() { }
}
