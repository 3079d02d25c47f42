/*
 * Holds one renderer list per object and one list of marks shared by the whole class, both plain
 * public data; the methods have empty bodies, so calling them in any order changes neither list.
 */
using Engine;
using Engine.Rendering;

namespace Host.Scene;

/// <summary>Editor data marking renderers for a planar reflection; the bookkeeping does nothing on this build.</summary>
public class PlanarReflectionMark : Behaviour
{
    public static List<PlanarReflectionMark> SceneReflectioMarks = [];

    public List<Renderer> allRenderers = [];

    public bool isApplied;

    public static void UpdateToAllReflecitonMarks(List<Renderer> renderers) { }

    public static void RemoveFromRelectionRendererList(List<Renderer> renderers) { }

    public void UpdateRenderers(List<Renderer> renderers) { }

    public void RemoveFromPlanarReflectionList(List<Renderer> renderers) { }

    public static void CleanAll() { }

    public override void Awake() { }

    public override void Start() { }

    public override void OnDestroy() { }

    /// <summary>
    /// Answers false without looking at allRenderers, whatever it holds.
    /// </summary>
    public bool CheckRenderers() => false;
}
