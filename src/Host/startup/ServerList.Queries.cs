/*
 * Answers questions about the downloaded groups by scanning them in list order. Until a list has
 * been parsed ServerGroups is null, and the lookups return null. The current server is held in
 * curServer, and its id is kept in the settings store so that the choice survives a restart.
 */
using Engine;
using Host.Core;

namespace Host.Startup;

public sealed partial class ServerList
{
    /// <summary>The server whose id is stored under "Last_Server_key", or null.</summary>
    public Server? LastServer => GetServer(SettingsStore.GetInt(Last_Server_Key, NoStoredServer));

    /// <summary>The chosen server: the stored one, else the recommended one. Setting it stores its id.</summary>
    public Server? CurrentServer
    {
        get
        {
            // Once found, the server is kept and the settings are not read again; a null result is
            // not kept, so the search repeats after a list arrives.
            if (curServer != null) return curServer;
            int id = SettingsStore.GetInt(Last_Server_Key, NoStoredServer);
            // A stored id that is no longer in the list also falls back to the recommended server.
            // The fallback is not written to the settings; only the setter does that.
            curServer = (id == NoStoredServer ? null : GetServer(id)) ?? GetRecommendServer();
            return curServer;
        }
        set
        {
            curServer = value;
            if (value != null)
            {
                SettingsStore.SetInt(Last_Server_Key, value.id);
            }
            else
            {
                Debuger.Err("当前服务器被设置为空");
                // With the key removed, the next read falls back to the recommended server.
                SettingsStore.DeleteKey(Last_Server_Key);
            }
            SettingsStore.Save();
        }
    }

    /// <summary>
    /// If an id occurs twice, the first server in list order wins; GetServerGroup resolves
    /// duplicates the same way.
    /// </summary>
    public Server? GetServer(int serverID)
    {
        if (ServerGroups == null) return null;
        foreach (ServerGroup group in ServerGroups)
            foreach (Server server in group.servers)
                if (server.id == serverID) return server;
        return null;
    }

    public ServerGroup? GetServerGroup(int serverID)
    {
        if (ServerGroups == null) return null;
        foreach (ServerGroup group in ServerGroups)
            foreach (Server server in group.servers)
                if (server.id == serverID) return group;
        return null;
    }

    /// <summary>Among the recommended servers the one with the largest id; else the first server of the first group.</summary>
    public Server? GetRecommendServer()
    {
        if (ServerGroups == null) return null;
        // The strict comparison keeps the earlier server when two recommended ones share the
        // largest id.
        Server? best = null;
        foreach (Server server in allServers())
            if (server.state == (int)ServerState.Recommend && (best == null || server.id > best.id)) best = server;
        if (best != null) return best;
        return ServerGroups.Length > 0 && ServerGroups[0].servers.Length > 0 ? ServerGroups[0].servers[0] : null;
    }

    /// <summary>
    /// "New" means the Fluency state here. Null says that no list has arrived, an empty list that
    /// no server matches.
    /// </summary>
    public List<Server>? GetNewServers() => ServerGroups == null ? null : withState(ServerState.Fluency);

    public List<Server>? GetListRecommendServer() => ServerGroups == null ? null : withState(ServerState.Recommend);

    /// <summary>The first server whose name contains "周版本".</summary>
    public Server? GetWeekVersion()
    {
        if (ServerGroups == null)
        {
            Logger.err("server groups is null");
            return null;
        }
        foreach (Server server in allServers())
            if (server.name.Contains("周版本", StringComparison.Ordinal)) return server;
        return null;
    }

    /// <summary>A server drawn with the <c>random</c> weights; uniformly when the weights sum below 1.</summary>
    public Server? GetRandomServer()
    {
        if (ServerGroups == null) return null;
        List<Server> all = allServers().ToList();
        // Summed as a long so that many large int weights do not overflow; the draw is then capped
        // at int.MaxValue because NextRandom takes an int.
        long sum = 0;
        foreach (Server server in all) sum += server.random;
        if (sum < 1) return all.Count == 0 ? null : all[NextRandom(all.Count)];
        long r = NextRandom((int)Math.Min(sum, int.MaxValue));
        // Walks the weights until the draw is used up. With weights 10, 0, 30 the draw lies in 0
        // to 39: 9 becomes -1 at the first server, while 15 goes to 5, 5, -25 and picks the third.
        // A zero weight cannot turn r negative, so that server is not drawn.
        foreach (Server server in all)
        {
            r -= server.random;
            if (r < 0) return server;
        }
        return ServerGroups.Length > 0 && ServerGroups[0].servers.Length > 0 ? ServerGroups[0].servers[0] : null;
    }

    List<Server> withState(ServerState state) => allServers().Where(s => s.state == (int)state).ToList();

    /// <summary>
    /// Gives an empty sequence instead of null before the first list.
    /// </summary>
    IEnumerable<Server> allServers() => ServerGroups?.SelectMany(static g => g.servers) ?? [];
}
