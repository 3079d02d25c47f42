namespace Engine;

/// <summary>What an asset in a resource bundle is; stored as one byte in the bundle's index.</summary>
public enum BundleAssetKind : byte
{
    Text = 1,
    Bytes = 2,
    Texture = 3,
    Sprite = 4,
    Audio = 5,
    UiPackage = 6,

    /// <summary>JSON of objects, components and fields, with references between them by id.</summary>
    Prefab = 7,
    Material = 8,
    Timeline = 9,
}
