namespace Engine;

/// <summary>An asset of a kind whose engine object does not exist yet: its kind and its payload as stored.</summary>
public sealed class RawAsset : EngineObject
{
    readonly byte[] data;

    public RawAsset(string name, BundleAssetKind kind, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        Kind = kind;
        data = bytes;
    }

    public BundleAssetKind Kind { get; }

    /// <summary>A copy of the payload.</summary>
    public byte[] bytes => (byte[])data.Clone();
}
