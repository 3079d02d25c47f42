/*
 * Accepts a single client on a background thread and echoes until that client closes, when Receive
 * returns 0. Dispose closes the sockets, which breaks a blocked Accept or Receive with an
 * exception that Run swallows, and then joins the thread.
 */
using System.Net;
using System.Net.Sockets;

namespace Bench.Net;

/// <summary>The baseline's peer: a plain socket that sends back every byte it receives, on one named thread.</summary>
public sealed class PlainEchoServer : IDisposable
{
    readonly Socket listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    readonly Thread thread;
    Socket? peer;

    public PlainEchoServer()
    {
        // Port 0 lets the system pick a free port, read back below once bound.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        thread = new Thread(Run) { Name = "PlainEchoServer", IsBackground = true };
        thread.Start();
    }

    public int Port { get; }

    void Run()
    {
        try
        {
            peer = listener.Accept();
            peer.NoDelay = true;
            var buffer = new byte[64 * 1024];
            int n;
            while ((n = peer.Receive(buffer)) > 0)
            {
                // Send may take only part of the data, so it repeats until all n bytes are out.
                for (int sent = 0; sent < n;) sent += peer.Send(buffer, sent, n - sent, SocketFlags.None);
            }
        }
        catch (SocketException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        listener.Close();
        peer?.Close();
        thread.Join(TimeSpan.FromSeconds(5));
    }
}
