namespace Host.Resources;

public partial class ABDownLoader
{
    /// <summary>One queued download: the bundle, its language folder (or none) and the version asked of the server.</summary>
    public readonly record struct LoadInfo(string? folder, string resName, int version);
}
