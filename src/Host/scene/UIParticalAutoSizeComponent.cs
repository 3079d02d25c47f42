using Engine;

namespace Host.Scene;

/// <summary>Kept for the interface objects that carry it; its start step is empty.</summary>
public class UIParticalAutoSizeComponent : Behaviour
{
    public override void Start() { }
}
