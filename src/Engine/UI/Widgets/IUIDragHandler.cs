namespace Engine.UI;

/// <summary>Something that follows the pointer while it stays pressed after a touch began on it (a scroll bar's grip).</summary>
internal interface IUIDragHandler
{
    /// <summary>The pointer moved to <paramref name="screenPoint"/>.</summary>
    void DragMove(Vector2 screenPoint);

    void DragEnd();
}
