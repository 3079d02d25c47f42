using System.Net;
using DemoServers;
using Engine;
using Engine.Json;
using Host.Resources;
using Packer;

namespace Host.Tests.Resources;

/// <summary>
/// A resource test with the demo CDN on a free loopback port as the bundle download server, and helpers for the
/// version lists, the download folder and an expansion file. Each bundle of these tests carries one text asset
/// "id" that names where the copy came from, so a test sees which source served it.
/// </summary>
public abstract class BundleSourceTestBase : ResourceTestBase
{
    protected readonly string CdnRoot;
    protected readonly DemoCdnServer Cdn;

    protected BundleSourceTestBase()
    {
        CdnRoot = Path.Combine(TempDir, "cdn");
        Directory.CreateDirectory(CdnRoot);
        Cdn = new DemoCdnServer(CdnRoot);
        Cdn.Start(IPAddress.Loopback, 0);
    }

    protected string BackFolder => TempDir + "/ab/";

    protected string ConfigFolder => TempDir + "/config/";

    protected string ObbPath => Path.Combine(TempDir, "obb", "main.7.com.gamehost.tests.obb");

    protected static byte[] BundleBytes(string id) => new BundleWriter().AddText("id", id).ToArray();

    /// <summary>Puts a bundle on the CDN under <paramref name="relative"/> (a file name such as "b.9").</summary>
    protected void Serve(string relative, byte[] body) => PutFile(Path.Combine(CdnRoot, relative), body);

    protected void UseCdn(bool enable = true)
    {
        ABDownLoader.Singleton.SetDownLoadServers([Cdn.BaseUrl]);
        if (enable) ABDownLoader.Singleton.SetDownloadEnable(true);
    }

    /// <summary>Writes a version list into the config folder in the binary tree form.</summary>
    protected void WriteList(string fileName, params (string Key, int Version)[] entries)
    {
        JsonNode list = JsonNode.CreateObject();
        foreach ((string key, int version) in entries) list[key] = version;
        PutFile(ConfigFolder + fileName, list.ToBinary());
    }

    protected JsonNode ReadList(string fileName) => JsonNode.LoadBinaryFile(ConfigFolder + fileName);

    /// <summary>Writes an expansion file holding the given bundles and points the host at it, as on Android.</summary>
    protected void UseObb(params (string FolderName, int Version, string Id)[] bundles)
    {
        var file = new ExpansionFile { Stamp = 638000000000000000 };
        foreach ((string name, int version, string id) in bundles) file.Add(name, version, BundleBytes(id));
        PutFile(ObbPath, file.ToArray(Host.Core.HostSettings.Current.ObbCheckConstant));
        ExamineObbAsAndroid(ObbPath);
    }

    /// <summary>Has the expansion file examined as Android would, at <paramref name="path"/>, then goes back to the desktop.</summary>
    protected static void ExamineObbAsAndroid(string path, string state = "mounted")
    {
        ObbManager.Locate = () => new ObbLocation(state, path);
        App.Platform = RuntimePlatform.Android;
        try
        {
            ObbManager.Singleton.GetVersion("any");
        }
        finally
        {
            App.Platform = RuntimePlatform.LinuxPlayer;
        }
    }

    /// <summary>Runs frames with a short real sleep each (HTTP is real) until <paramref name="done"/> holds.</summary>
    protected void TickUntil(Func<bool> done, int maxFrames = 3000, double dt = 1.0 / 60)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Thread.Sleep(1);
            Tick(1, dt);
        }
        Assert.True(done(), "condition not reached within " + maxFrames + " frames");
    }

    /// <summary>Runs <paramref name="frames"/> frames with a short real sleep each.</summary>
    protected void TickSome(int frames, double dt = 1.0 / 60)
    {
        for (int i = 0; i < frames; i++)
        {
            Thread.Sleep(1);
            Tick(1, dt);
        }
    }

    public override void Dispose()
    {
        Cdn.Dispose();
        base.Dispose();
    }
}
