using Engine;

namespace Packer;

/// <summary>One asset to pack: its name, kind and payload.</summary>
public sealed record AssetSource(string Name, BundleAssetKind Kind, byte[] Bytes);
