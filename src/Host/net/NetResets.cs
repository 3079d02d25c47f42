namespace Host.Net;

/// <summary>Puts the network layer's process-wide state back to the start: closes every handle's connection and stops its threads.</summary>
internal static class NetResets
{
    public static void ResetAll()
    {
        MessageHandle.ResetForTests();
        NetSettings.ResetForTests();
        NetPackageHandler.ResetForTests();
        BaseMessage.ResetForTests();
        GlobalNetBytesCache.ResetForTests();
    }
}
