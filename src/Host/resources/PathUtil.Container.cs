using Engine;

namespace Host.Resources;

public static partial class PathUtil
{
    /// <summary>
    /// Points the name hooks at their real sources: language variants from the dependency tables, stored file
    /// names from the built-in name map, and data files from the container.
    /// </summary>
    internal static void UseResourceNeighbours()
    {
        IsDefLanguage = static name => ResDepManager.Singleton.IsDefLanguage(name);
        GetOrgName = BuildInNameMap.GetOrgName;
        LoadFromContainer = LoadContainerBytes;
    }

    /// <summary>The text asset <paramref name="name"/> of the container's bundle of the same name, as it is; null when either is missing.</summary>
    internal static byte[]? LoadContainerBytes(string name)
    {
        ResourceBundle? bundle = BibManager.Singleton.LoadAssetBundle(name);
        if (bundle == null) return null;
        TextAsset? asset = bundle!.LoadAsset<TextAsset>(name);
        byte[]? bytes = asset == null ? null : asset!.bytes;
        // The bytes are a copy, so nothing keeps the bundle in use.
        bundle.Unload(true);
        return bytes;
    }
}
