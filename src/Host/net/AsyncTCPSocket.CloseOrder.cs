namespace Host.Net;

public partial class AsyncTCPSocket
{
    /// <summary>A queued close: of whatever connection there is then (a script's), or of the connect attempt numbered <see cref="ConnectSerial"/> (the socket's own, after an error of that connection).</summary>
    sealed record CloseOrder(bool Notify, int? ConnectSerial);
}
