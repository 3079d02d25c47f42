namespace Host.Core;

/// <summary>Names of the scene layers (0 to 31), for the helpers that take a layer by name.</summary>
public static class SceneLayers
{
    static readonly string?[] names = new string?[32];

    static SceneLayers() => ResetForTests();

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (names) return Array.IndexOf(names, layerName);
    }

    /// <summary>The name of the layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= (uint)names.Length) return string.Empty;
        lock (names) return names[layer] ?? string.Empty;
    }

    public static void SetLayerName(int layer, string? layerName)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)layer, (uint)names.Length, nameof(layer));
        lock (names) names[layer] = string.IsNullOrEmpty(layerName) ? null : layerName;
    }

    internal static void ResetForTests()
    {
        lock (names)
        {
            Array.Clear(names);
            names[0] = "Default";
            names[5] = "UI";
        }
    }
}
