using Engine.Physics;

namespace Host.Core;

/// <summary>Names of the scene layers (0 to 31), for the helpers that take a layer by name; the engine keeps the table.</summary>
public static class SceneLayers
{
    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string layerName) => LayerMask.NameToLayer(layerName);

    /// <summary>The name of the layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => LayerMask.LayerToName(layer);

    public static void SetLayerName(int layer, string? layerName) => LayerMask.SetLayerName(layer, layerName);

    internal static void ResetForTests() => LayerMask.ResetNames();
}
