namespace Sdk.Pemk;

/// <summary>The publisher's store channels.</summary>
public enum ChannelId
{
    Pemk_AppStore = 1,
    Pemk_GooglePlay = 2,
    Dev = 3,
}
