/*
 * Turns the text of a server-list response into ServerGroups and CloseDesc. onLoadCmp calls parse
 * after a download and schedules a retry when it returns false.
 */
using Engine.Json;
using Host.Core;

namespace Host.Startup;

public sealed partial class ServerList
{
    /// <summary>Takes a response in; false when it is not a server list at all (groups and closing text stay).</summary>
    bool parse(string text)
    {
        JsonNode? root = VersionConfig.ParseObject(text);
        if (root == null)
        {
            Debuger.Err("ServerList: the response is not a JSON object");
            return false;
        }
        int ret = root["ret"].AsInt;
        // An error code from the API is still a valid answer, so true is returned: the caller does
        // not retry, and the former groups stay.
        if (ret != 0)
        {
            string? msg = root.ContainsKey("msg") ? root["msg"].Value : null;
            Debuger.Err("Call API Error Code:" + ret.ToString(System.Globalization.CultureInfo.InvariantCulture) + " MsgError: " + msg);
            return true;
        }
        JsonNode servers = root["servers"];
        if (!servers.IsArray)
        {
            Debuger.Err("ServerList: \"servers\" is not an array");
            return false;
        }
        // The groups are built in a local array and published only at the end, so a rejected
        // response leaves the former list whole.
        var groups = new ServerGroup[servers.Count];
        for (int g = 0; g < groups.Length; g++)
        {
            JsonNode group = servers[g];
            JsonNode members = group["servers"];
            // A group without a "servers" array gets an empty one, so the queries can loop over it
            // without a null test.
            var list = new Server[members.IsArray ? members.Count : 0];
            for (int s = 0; s < list.Length; s++)
            {
                JsonNode server = members[s];
                list[s] = new Server
                {
                    id = server["id"].AsInt,
                    ip = server["ip"].Value,
                    port = server["port"].AsInt,
                    name = server["name"].Value,
                    random = server["random"].AsInt,
                    state = server["state"].AsInt,
                };
            }
            groups[g] = new ServerGroup
            {
                id = group["groupId"].AsInt,
                name = group["groupName"].Value,
                language = group["language"].Value,
                servers = list,
            };
        }
        // A good response without "closeDesc" clears the earlier closing text.
        CloseDesc = root.ContainsKey("closeDesc") ? root["closeDesc"].Value : null;
        ServerGroups = groups;
        return true;
    }
}
