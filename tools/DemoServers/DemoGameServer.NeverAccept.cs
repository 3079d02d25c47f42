using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace DemoServers;

public sealed partial class DemoGameServer
{
    readonly List<Socket> fillers = new();

    // The kernel completes handshakes without Accept until the backlog is full, then drops new SYNs. Connect to
    // our own listener until a connect no longer completes: from then on every client's connect hangs.
    void FillBacklog(Socket socket)
    {
        socket.Listen(1);
        var target = new IPEndPoint(Address, Port);
        for (int i = 0; i < 64; i++)
        {
            var filler = new Socket(Address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            Task connect = filler.ConnectAsync(target);
            if (!connect.Wait(TimeSpan.FromMilliseconds(200)))
            {
                filler.Close();
                return;
            }
            lock (fillers) fillers.Add(filler);
        }
        throw new InvalidOperationException("the backlog of port " + Port.ToString(CultureInfo.InvariantCulture) + " did not fill; connects would complete");
    }

    void CloseFillers()
    {
        lock (fillers)
        {
            foreach (Socket s in fillers) s.Close();
            fillers.Clear();
        }
    }
}
