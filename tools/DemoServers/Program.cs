using System.Globalization;
using System.Net;
using DemoServers;

// The local demo servers; run by hand or started in-process by the launcher and the tests.
//   dotnet run --project tools/DemoServers -- [--game-port N]
// Each server is one entry of `servers`: a name, how to start it (returning its port) and how to stop it.

int gamePort = 0;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--game-port" && i + 1 < args.Length)
    {
        gamePort = int.Parse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture);
    }
    else
    {
        Console.Error.WriteLine("usage: DemoServers [--game-port N]");
        return 2;
    }
}

var game = new DemoGameServer();
var servers = new List<(string Name, Func<int> Start, Action Stop)>
{
    ("game server (TCP)", () => game.Start(IPAddress.Loopback, gamePort), game.Stop),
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
