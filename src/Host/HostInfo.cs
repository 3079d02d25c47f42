namespace Host;

/// <summary>Facts about the host build.</summary>
public static class HostInfo
{
    public const string ProductName = "GameHost";
}
