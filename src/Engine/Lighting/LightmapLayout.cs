namespace Engine;

/// <summary>Whether baked lightmaps carry a direction texture beside the colour one.</summary>
public enum LightmapLayout
{
    NonDirectional = 0,
    Directional = 1,
}
