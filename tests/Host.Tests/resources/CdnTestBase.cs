using System.Net;
using System.Text;
using DemoServers;
using Engine;
using Host.Core;

namespace Host.Tests.Resources;

/// <summary>
/// A host test with the task runner and the demo CDN on a free loopback port serving <see cref="CdnRoot"/>.
/// HTTP stays real, so waiting steps the virtual clock in small increments with a short real sleep per frame.
/// </summary>
public abstract class CdnTestBase : HostTestBase
{
    protected readonly string CdnRoot;
    protected readonly DemoCdnServer Cdn;
    protected readonly CoroutineManager Runner;

    protected CdnTestBase()
    {
        CdnRoot = Path.Combine(TempDir, "cdn");
        Directory.CreateDirectory(CdnRoot);
        Cdn = new DemoCdnServer(CdnRoot);
        Cdn.Start(IPAddress.Loopback, 0);
        Runner = new SceneObject("GameLauncher").AddComponent<CoroutineManager>();
    }

    protected string Url(string relative) => Cdn.BaseUrl + relative;

    protected void Serve(string relative, string text) => Serve(relative, Encoding.UTF8.GetBytes(text));

    protected void Serve(string relative, byte[] body)
    {
        string path = Path.Combine(CdnRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, body);
    }

    protected static byte[] Pattern(int length, int seed = 0)
    {
        var body = new byte[length];
        for (int i = 0; i < length; i++) body[i] = (byte)(i * 31 + seed);
        return body;
    }

    /// <summary>Runs frames of <paramref name="dt"/> virtual seconds until <paramref name="done"/> holds.</summary>
    protected void TickUntil(Func<bool> done, int maxFrames = 5000, double dt = 1.0 / 60)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Thread.Sleep(1);
            Tick(1, dt);
        }
        Assert.True(done(), "condition not reached within " + maxFrames + " frames");
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of virtual time have passed.</summary>
    protected void TickFor(double seconds, double dt = 0.1)
    {
        for (double t = 0; t < seconds - 1e-9; t += dt)
        {
            Thread.Sleep(1);
            Tick(1, dt);
        }
    }

    protected IEnumerable<string> Errors => Log.Messages(LogType.Error);

    public override void Dispose()
    {
        Cdn.Dispose();
        base.Dispose();
    }
}
