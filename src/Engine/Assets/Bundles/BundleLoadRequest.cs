namespace Engine;

/// <summary>An asynchronous bundle load; <see cref="assetBundle"/> is the bundle, or null when it could not be loaded.</summary>
public sealed class BundleLoadRequest : AsyncOperation
{
    public ResourceBundle? assetBundle { get; private set; }

    internal void Finish(ResourceBundle? bundle)
    {
        assetBundle = bundle;
        Complete();
    }
}
