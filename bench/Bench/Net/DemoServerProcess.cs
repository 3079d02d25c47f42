/*
 * Launches the server assembly through the dotnet host and blocks in the constructor until the
 * child prints its listening line, so Port is valid as soon as construction returns. Dispose ends
 * the child.
 */
using System.Diagnostics;
using System.Globalization;
using DemoServers;

namespace Bench.Net;

/// <summary>
/// The demo game server in a child process, so that the benchmark's allocation figures are the host's alone.
/// </summary>
public sealed class DemoServerProcess : IDisposable
{
    const string Marker = "game server (TCP) on 127.0.0.1:";

    readonly Process process;

    public DemoServerProcess()
    {
        string dll = typeof(DemoGameServer).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(dll);
        process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + dll);
        while (true)
        {
            // ReadLine returns null once the child closes its output, which ends the wait with an
            // exception instead of an endless loop.
            string? line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the demo server exited before it listened");
            if (!line.StartsWith(Marker, StringComparison.Ordinal)) continue;
            // The rest of the line must be digits alone; NumberStyles.None rejects signs and
            // spaces.
            Port = int.Parse(line.AsSpan(Marker.Length), NumberStyles.None, CultureInfo.InvariantCulture);
            return;
        }
    }

    public int Port { get; }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }
}
