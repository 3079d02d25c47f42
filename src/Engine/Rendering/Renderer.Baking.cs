namespace Engine.Rendering;

public abstract partial class Renderer
{
    /// <summary>Which entry of <see cref="RenderEnvironment.lightmaps"/> lights it; -1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (x, y) and offset (z, w) of its part of the lightmap.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>The root of the static batch it was combined into, or null.</summary>
    public SceneObject? StaticBatchRoot { get; internal set; }

    public bool IsPartOfStaticBatch => StaticBatchRoot != null;
}
