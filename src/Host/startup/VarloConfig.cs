namespace Host.Startup;

/// <summary>One row of the build-target table: the channel, the version-server prefix and the target's short name.</summary>
public sealed class VarloConfig
{
    public Channel Channel;
    public string ChannelName = "???";
    public PlatformData platformData;
    public string versionPrefixUrl = "http://";
    public string lastName = string.Empty;
}
