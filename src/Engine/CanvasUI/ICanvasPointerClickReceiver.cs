namespace Engine.CanvasUI;

/// <summary>A component told when the pointer is pressed and released over its canvas element.</summary>
public interface ICanvasPointerClickReceiver
{
    void OnPointerClick(CanvasPointerEvent eventData);
}
