namespace Host.Net;

public partial class AsyncTCPSocket
{
    /// <summary>Connection state of a socket.</summary>
    public enum SocketStatus
    {
        Unconnect = 0,
        Connecting = 1,
        Connected = 2,
    }
}
