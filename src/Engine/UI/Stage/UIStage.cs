namespace Engine.UI;

/// <summary>Feeds the frame's pointer input to the UI root; lives on the root's own scene object, kept across scene loads.</summary>
internal sealed class UIStage : Behaviour
{
    public override void Update() => UIRoot.Step();
}
