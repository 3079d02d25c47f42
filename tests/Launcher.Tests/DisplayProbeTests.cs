/*
 * Checks the three answers of DisplayProbe.CanConnect: null for a name it does not understand,
 * false where nothing listens, true where a server does. The servers are real sockets opened in
 * the test process, so no X server is needed.
 */
using System.Net;
using System.Net.Sockets;
using Engine.RaylibDriver;

namespace Launcher.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData("")]
    [InlineData("nohost")]
    [InlineData(":x")]
    [InlineData("/tmp/launch-abc/org.example:0")]
    public void A_display_name_of_an_unknown_form_is_left_to_the_window_layer(string display) =>
        Assert.Null(DisplayProbe.CanConnect(display));

    [Fact]
    public void A_display_nobody_serves_is_unreachable() =>
        Assert.False(DisplayProbe.CanConnect(":" + UnusedDisplayNumber() + ".0"));

    [Fact]
    public void A_server_on_the_abstract_socket_is_reachable()
    {
        int number = UnusedDisplayNumber();
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // The leading NUL puts the name in Linux's abstract namespace, so no socket file is
        // created.
        server.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X" + number));
        server.Listen();

        Assert.True(DisplayProbe.CanConnect(":" + number));
        Assert.True(DisplayProbe.CanConnect("unix:" + number + ".0"));
    }

    [Fact]
    public void A_server_on_its_tcp_port_is_reachable()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;

        // Display n uses TCP port 6000 + n: port 45000 is display 39000.
        Assert.True(DisplayProbe.CanConnect("127.0.0.1:" + (port - 6000)));
    }

    // A display number well above those desktops and Xvfb use, with no socket of either kind.
    static int UnusedDisplayNumber()
    {
        // Counts up from a random start between 7000 and 7999. The probe must answer false; null
        // does not count as unused.
        for (int n = 7000 + Random.Shared.Next(1000); ; n++)
            if (!File.Exists("/tmp/.X11-unix/X" + n) && DisplayProbe.CanConnect(":" + n) == false) return n;
    }
}
