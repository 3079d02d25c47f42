namespace Host.Net;

public partial class AsyncTCPSocket
{
    /// <summary>Level of a socket log line.</summary>
    public enum LogType
    {
        Err = 0,
        Wrn = 1,
        Log = 2,
    }
}
