namespace Host.Startup;

public sealed partial class HistoryServer
{
    /// <summary>One server of the account's history: the character there and its last login.</summary>
    public sealed class ServerHistoryInfo
    {
        public string roleName = string.Empty;
        public int serverId;
        public int level;
        public int iconId;
        public long login_time;
    }
}
