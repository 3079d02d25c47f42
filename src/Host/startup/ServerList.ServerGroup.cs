namespace Host.Startup;

public sealed partial class ServerList
{
    /// <summary>A group of servers as the list shows them.</summary>
    public sealed class ServerGroup
    {
        public int id;
        public string name = string.Empty;
        public Server[] servers = [];
        public string language = string.Empty;
    }
}
