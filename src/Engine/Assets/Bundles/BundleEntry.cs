namespace Engine;

/// <summary>One asset of a bundle's index: its lower-case name, its kind and where its payload lies in the bundle.</summary>
internal readonly record struct BundleEntry(string Name, BundleAssetKind Kind, int Offset, int Length);
