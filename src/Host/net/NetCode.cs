namespace Host.Net;

/// <summary>
/// Result codes of connect (101) and disconnect (102) records. A record may also carry a positive platform socket
/// error code, which is the portable <see cref="System.Net.Sockets.SocketError"/> value.
/// </summary>
public enum NetCode
{
    Success = -222,
    Closed = -333,
    TimeOut = -111,
    Unknown = -100,
    CreateTCPErr = -99,
    ConnectErr = -98,
    EndConnectErr = -97,
    ConnectFalse = -96,
    ReciveDisconnect = -95,
    CloseErr = -94,
    TCPNullErr = -93,
    SendErr = -92,
    ReceiveErr = -91,
    EndReadErr = -90,
    IsConnecting = -89,
    IsConnected = -88,

    /// <summary>The server sent a frame that cannot be cut from the stream (a length word out of bounds); the connection is closed.</summary>
    FrameErr = -87,
}
