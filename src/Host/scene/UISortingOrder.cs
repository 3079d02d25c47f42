/*
 * Carries serialized sorting data and a set of callable members that do nothing. Lifecycle steps
 * and registration calls leave the fields untouched, so callers may invoke them in any order.
 */
using Engine.CanvasUI;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Editor data of a sorting order kept in step with the interface hierarchy; its steps are empty on this build.</summary>
public class UISortingOrder : CanvasBehaviour
{
    public int layerIndex;

    public List<ushort> sortingId = [];

    public CanvasRoot? _canvas;

    public Renderer? _renderer;

    public bool isRegisted;

    public int siblingIndex;

    /// <summary>
    /// Reads 0 and discards writes; layerIndex keeps its own value.
    /// </summary>
    public int LayerIndex
    {
        get => 0;
        set { }
    }

    public List<ushort> SortingId => sortingId;

    public override void Awake() { }

    public override void OnEnable() { }

    public override void OnDisable() { }

    public override void Update() { }

    public void OnTransformParentChanged() { }

    public void RegistParNode() { }

    public void UnRegistParNode() { }

    public void GetSelfHierarchySortingID() { }

    public void SetCanvasLayer(int layerIndex) { }

    public void HierarchyChanged() { }

    public void UpdataSortingId() { }

    /// <summary>
    /// Answers "equal" for any pair, so a sort using it gets no ordering from the ids.
    /// </summary>
    public static int CompareSortingId(List<ushort> left, List<ushort> right) => 0;
}
