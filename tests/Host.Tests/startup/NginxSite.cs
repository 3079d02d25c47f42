/*
 * Runs a real nginx process that serves one folder over loopback, and lets tests be skipped where
 * the program is not installed. Start writes a configuration into the work folder, launches the
 * binary and returns once the port accepts a connection. The caller owns the returned site and has
 * to dispose it, which ends the process. The attribute consults the same Binary value as Start, so
 * a test marked with it is skipped where Start would throw.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Host.Tests.Startup;

/// <summary>Runs only where nginx is installed (".ci/run" installs it).</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    /// <summary>
    /// A non-null Skip makes xUnit report the test as skipped with this reason instead of running
    /// it.
    /// </summary>
    public NginxFactAttribute()
    {
        if (NginxSite.Binary == null) Skip = "nginx is not installed";
    }
}

/// <summary>
/// nginx in the foreground on a free loopback port with a temporary configuration that serves one folder as static
/// files; stopped (its own process only) on dispose.
/// </summary>
public sealed class NginxSite : IDisposable
{
    readonly Process process;

    /// <summary>
    /// Looked up once, when the type is initialised; null means that no nginx was found.
    /// </summary>
    public static string? Binary { get; } = Find();

    NginxSite(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture) + "/";

    /// <summary>Serves <paramref name="root"/>; <paramref name="locations"/> are further location blocks of the server, such as a rate limit.</summary>
    public static NginxSite Start(string root, string workFolder, params string[] locations)
    {
        string binary = Binary ?? throw new InvalidOperationException("nginx is not installed");
        Directory.CreateDirectory(workFolder);
        int port = FreePort();
        string conf = Path.Combine(workFolder, "nginx.conf");
        // With daemon and master process off, nginx stays the one process launched here, so
        // HasExited and Kill concern the server itself. Logs and the pid file go to the work
        // folder. Files ending in json get the JSON type, others a binary default, and a path
        // without a file answers 404.
        File.WriteAllText(conf, string.Join('\n',
            "daemon off;",
            "master_process off;",
            "worker_processes 1;",
            "error_log " + Path.Combine(workFolder, "error.log") + ";",
            "pid " + Path.Combine(workFolder, "nginx.pid") + ";",
            "events { worker_connections 64; }",
            "http {",
            "  access_log " + Path.Combine(workFolder, "access.log") + ";",
            "  client_body_temp_path " + Path.Combine(workFolder, "body") + ";",
            "  types { application/json json; }",
            "  default_type application/octet-stream;",
            "  server {",
            "    listen 127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + ";",
            "    root " + Path.GetFullPath(root) + ";",
            "    location / { try_files $uri =404; }",
            string.Concat(locations.Select(l => "    " + l + "\n")),
            "  }",
            "}",
            ""));
        // The -p option makes the work folder the prefix against which nginx resolves relative
        // paths.
        var start = new ProcessStartInfo(binary)
        {
            ArgumentList = { "-p", workFolder, "-c", conf },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        Process process = Process.Start(start) ?? throw new InvalidOperationException("nginx did not start");
        var site = new NginxSite(process, port);
        if (!site.WaitReady())
        {
            // The log is read before disposal and carried in the exception; it may not exist if
            // nginx stopped before opening it.
            string log = File.Exists(Path.Combine(workFolder, "error.log")) ? File.ReadAllText(Path.Combine(workFolder, "error.log")) : string.Empty;
            site.Dispose();
            throw new InvalidOperationException("nginx did not come up: " + log);
        }
        return site;
    }

    bool WaitReady()
    {
        // Up to 500 attempts with a pause of 10 ms after a refusal, about five seconds, cut short
        // when the process has already exited.
        for (int i = 0; i < 500 && !process.HasExited; i++)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return true;
            }
            catch (SocketException)
            {
                Thread.Sleep(10);
            }
        }
        return false;
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port; closing the socket on return frees
    /// it for nginx.
    /// </summary>
    static int FreePort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    static string? Find()
    {
        // The fixed folders are searched before PATH, since a user's PATH often lacks the sbin
        // ones. An unset PATH counts as empty.
        foreach (string dir in new[] { "/usr/sbin", "/usr/local/sbin", "/usr/bin" }
                     .Concat((Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries)))
        {
            string candidate = Path.Combine(dir, "nginx");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                // Waits up to five seconds for the process to end, so that its port and files are
                // normally released when Dispose returns.
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
