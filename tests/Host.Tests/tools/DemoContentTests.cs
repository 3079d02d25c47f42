/*
 * Checks that DemoContent sweeps overlay folders whose launcher process has ended and leaves
 * others alone. Folders are built under a unique temporary root that Dispose removes.
 */
using System.Diagnostics;
using DemoServers;

namespace Host.Tests.Tools;

/// <summary>The launcher's content copies in the temp folder.</summary>
public sealed class DemoContentTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "overlays-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Copies_of_launchers_that_no_longer_run_are_swept_and_the_others_kept()
    {
        // A process that has certainly ended, and this running one.
        using Process ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // The process must have ended before the sweep, otherwise its folder would count as live.
        ended.WaitForExit();
        string stale = DemoContent.OverlayFolder(temp, ended.Id);
        string live = DemoContent.OverlayFolder(temp, Environment.ProcessId);
        // Ends in text that is no process id, so no launcher can be looked up for it and it must
        // stay.
        string other = Path.Combine(temp, "gamehost-content-notapid");
        string unrelated = Path.Combine(temp, "something-else-1");
        foreach (string folder in new[] { stale, live, other, unrelated })
        {
            // Nested content makes the sweep delete a folder that is not empty.
            Directory.CreateDirectory(Path.Combine(folder, "Resources"));
            File.WriteAllText(Path.Combine(folder, "Resources", "file.txt"), "x");
        }

        Assert.Equal(1, DemoContent.SweepStaleOverlays(temp));

        Assert.False(Directory.Exists(stale));
        Assert.True(Directory.Exists(live));
        Assert.True(Directory.Exists(other));
        Assert.True(Directory.Exists(unrelated));
        // A missing root counts as nothing to sweep and does not throw.
        Assert.Equal(0, DemoContent.SweepStaleOverlays(Path.Combine(temp, "missing")));
    }

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, true);
    }
}
