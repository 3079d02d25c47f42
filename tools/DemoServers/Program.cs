using System.Globalization;
using System.Net;
using DemoServers;

// The local demo servers; run by hand or started in-process by the launcher and the tests.
//   dotnet run --project tools/DemoServers -- [--game-port N] [--cdn-port N] [--cdn-root DIR]
// Each server is one entry of `servers`: a name, how to start it (returning its port) and how to stop it.

int gamePort = 0;
int cdnPort = 0;
string cdnRoot = Path.Combine(Directory.GetCurrentDirectory(), "cdn");
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--game-port" && i + 1 < args.Length)
    {
        gamePort = int.Parse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture);
    }
    else if (args[i] == "--cdn-port" && i + 1 < args.Length)
    {
        cdnPort = int.Parse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture);
    }
    else if (args[i] == "--cdn-root" && i + 1 < args.Length)
    {
        cdnRoot = args[++i];
    }
    else
    {
        Console.Error.WriteLine("usage: DemoServers [--game-port N] [--cdn-port N] [--cdn-root DIR]");
        return 2;
    }
}

var game = new DemoGameServer();
// The CDN's built-in server list points at the game server, so it starts second.
var cdn = new DemoCdnServer(cdnRoot);
var servers = new List<(string Name, Func<int> Start, Action Stop)>
{
    ("game server (TCP)", () => game.Start(IPAddress.Loopback, gamePort), game.Stop),
    ("CDN (HTTP) serving " + cdn.Root, () =>
    {
        cdn.GameServerPort = game.Port;
        return cdn.Start(IPAddress.Loopback, cdnPort);
    }, cdn.Stop),
};

foreach (var server in servers)
{
    int port = server.Start();
    Console.WriteLine(server.Name + " on 127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture));
}

using var quit = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    quit.Set();
};
Console.WriteLine("Ctrl+C stops.");
quit.Wait();
foreach (var server in servers) server.Stop();
return 0;
