namespace Host.Startup;

/// <summary>The table of build targets; scripts and tools look a target's row up here.</summary>
public sealed class VarloConfigList
{
    // The maker's tool demo server, release content server and asset server; the local demo servers stand in.
    internal const string DemoServerUrl = "http://127.0.0.1:18080/demo/";
    internal const string ReleaseServerUrl = "http://127.0.0.1:18080/client";
    internal const string AssetServerUrl = "http://127.0.0.1:18080/assets/";

    public static VarloConfig GetVarlo(PlatformData targetPlatform)
    {
        var row = new VarloConfig { platformData = targetPlatform };
        switch (targetPlatform)
        {
            case PlatformData.android_dev:
            case PlatformData.ios_dev:
                Fill(row, Channel.varlo, "Dev", DemoServerUrl);
                break;
            case PlatformData.android_uat:
            case PlatformData.ios_uat:
                Fill(row, Channel.pemk, "UAT", DemoServerUrl);
                break;
            case PlatformData.android_release:
            case PlatformData.ios_release:
                Fill(row, Channel.pemk, "Release", ReleaseServerUrl);
                break;
            case PlatformData.ios_build_testFlightTest:
                Fill(row, Channel.pemk, "TF", string.Empty);
                break;
            case PlatformData.android_test:
            case PlatformData.ios_test:
                Fill(row, Channel.varlo, "Test", AssetServerUrl);
                break;
        }
        return row;
    }

    static void Fill(VarloConfig row, Channel channel, string lastName, string prefix)
    {
        row.Channel = channel;
        row.ChannelName = channel.ToString();
        row.lastName = lastName;
        row.versionPrefixUrl = prefix;
    }
}
