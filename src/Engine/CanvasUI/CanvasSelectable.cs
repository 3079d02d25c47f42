namespace Engine.CanvasUI;

/// <summary>A canvas element the player can interact with while <see cref="interactable"/> is set.</summary>
public class CanvasSelectable : CanvasBehaviour
{
    public bool interactable = true;
}
