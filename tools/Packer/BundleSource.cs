using Engine;

namespace Packer;

/// <summary>One bundle to pack: its name, its language when it is a language variant, its assets, and where it goes.</summary>
public sealed class BundleSource(string name, string? language = null)
{
    /// <summary>Bundle name, lower case, without the ".9" suffix.</summary>
    public string Name { get; } = name.ToLowerInvariant();

    /// <summary>The language of a variant ("vietnamese"), or null for the default-language bundle.</summary>
    public string? Language { get; } = language?.ToLowerInvariant();

    public List<AssetSource> Assets { get; } = [];

    /// <summary>Null: packed in the container. Otherwise a plain file of the built-in folder under this file name.</summary>
    public string? StoredName { get; set; }

    /// <summary>The folder name: language + "/" + name for a variant, else the name.</summary>
    public string FolderName => Language is null ? Name : Language + "/" + Name;

    /// <summary>The key the host looks the bundle up under: the folder name, with ".9" when it has no ".".</summary>
    public string Key => ContentKeys.Of(FolderName);

    public BundleSource Add(string assetName, BundleAssetKind kind, byte[] bytes)
    {
        Assets.Add(new AssetSource(assetName, kind, bytes));
        return this;
    }

    public BundleSource AddText(string assetName, string text) => Add(assetName, BundleAssetKind.Text, System.Text.Encoding.UTF8.GetBytes(text));

    public byte[] Build()
    {
        var writer = new BundleWriter();
        foreach (AssetSource a in Assets) writer.Add(a.Name, a.Kind, a.Bytes);
        return writer.ToArray();
    }
}
