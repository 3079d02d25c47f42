namespace Engine;

/// <summary>An asynchronous load of one asset, or of all assets, of a bundle.</summary>
public sealed class AssetLoadRequest : AsyncOperation
{
    static readonly EngineObject[] None = [];

    /// <summary>The asset asked for; for a load of all assets, the first of them. Null when none matched.</summary>
    public EngineObject? asset { get; private set; }

    /// <summary>Every asset the load took; empty when none matched.</summary>
    public EngineObject[] allAssets { get; private set; } = None;

    internal void Finish(EngineObject[] assets)
    {
        allAssets = assets;
        asset = assets.Length > 0 ? assets[0] : null;
        Complete();
    }
}
