namespace Engine.Physics;

/// <summary>The names of the 32 scene layers and masks made from them.</summary>
public static class LayerMask
{
    static readonly string?[] names = new string?[32];

    static LayerMask() => ResetNames();

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string? layerName)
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

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Back to the built-in names only: "Default" (0) and "UI" (5).</summary>
    public static void ResetNames()
    {
        lock (names)
        {
            Array.Clear(names);
            names[0] = "Default";
            names[5] = "UI";
        }
    }
}
