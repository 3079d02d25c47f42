using Engine;
using Engine.Rendering;

namespace Host.Resources;

/// <summary>The baked lightmap entry and the part of it that one renderer of a template uses.</summary>
public class LightMapInfo
{
    public Renderer? render;

    public int lightMapIdx;

    public Vector4 lightMapScaleOffset;

    /// <summary>Gives the renderer its entry and part, when the renderer still exists.</summary>
    internal static void ApplyAll(LightMapInfo[]? infos)
    {
        if (infos == null) return;
        foreach (LightMapInfo info in infos)
        {
            if (info == null || info.render == null) continue;
            info.render!.LightmapIndex = info.lightMapIdx;
            info.render.LightmapScaleOffset = info.lightMapScaleOffset;
        }
    }
}
