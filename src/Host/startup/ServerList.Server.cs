namespace Host.Startup;

public sealed partial class ServerList
{
    /// <summary>One game server: address, state and weight for the random choice.</summary>
    public sealed class Server
    {
        public int id;
        public string name = string.Empty;
        public string ip = string.Empty;
        public int port;
        public int state;
        public int random;
    }
}
