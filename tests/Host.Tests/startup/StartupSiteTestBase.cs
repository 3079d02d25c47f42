using DemoServers;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;
using Host.Startup;
using Packer;

namespace Host.Tests.Startup;

/// <summary>
/// A whole start against a served CDN folder: the sample content packed as the launcher's build packs it, a CDN
/// folder written by the packer, the client's content a copy whose local settings point at the server, the
/// settings store on disk so that a test can start the client a second time, and recorded prompts.
/// </summary>
public abstract class StartupSiteTestBase : HostTestBase
{
    protected readonly string BuiltContent;
    protected readonly string CdnRoot;
    protected readonly string OverlayContent;
    protected readonly string SettingsFile;
    protected readonly ContentSet Content;
    protected RecordingPrompts Prompts = new();
    protected readonly List<int> Events = [];
    protected string BaseUrl = string.Empty;

    protected StartupSiteTestBase(CdnOptions? options = null, byte[]? scriptAssembly = null)
    {
        BuiltContent = Path.Combine(TempDir, "built");
        CdnRoot = Path.Combine(TempDir, "cdnroot");
        OverlayContent = Path.Combine(TempDir, "content");
        SettingsFile = Path.Combine(TempDir, "settings.json");
        Content = ContentFolder.Read(SamplesFolder());
        Content.ScriptAssembly = scriptAssembly;
        ContentPacker.Pack(Content, BuiltContent);
        CdnFolder.Write(Content, CdnRoot, HostSettings.Current, options ?? new CdnOptions());
    }

    protected string ConfigFolder => Path.Combine(CdnRoot, CdnFolder.ConfigFolder(new CdnOptions()));

    protected string VersionFile => Path.Combine(ConfigFolder, CdnFolder.VersionFile);

    protected string ForceFolder => TempDir + "/abForce/";

    /// <summary>Changes the served version configuration.</summary>
    protected void EditVersion(Action<JsonNode> edit)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(VersionFile));
        edit(root);
        File.WriteAllText(VersionFile, root.ToString());
    }

    /// <summary>Points the client at <paramref name="baseUrl"/> and prepares the engine for a start of the client.</summary>
    protected void Boot(string baseUrl)
    {
        BaseUrl = baseUrl;
        DemoContent.PrepareOverlay(BuiltContent, OverlayContent, baseUrl);
        DemoContent.PatchCache(TempDir, baseUrl);
        App.Configure(new AppOptions
        {
            PersistentDataPath = TempDir,
            DataPath = TempDir,
            ContentPath = OverlayContent,
            Identifier = "com.gamehost.tests",
            SystemLanguage = "Chinese",
        });
        PathUtil.ResetForTests();
        SettingsStore.Open(SettingsFile);
        Debuger.Enabled = true;
        Debuger.SetWorking();
        StartupPrompts.Current = Prompts;
        GED.ED.addListener((int)BaseEventID.ServerListLoaded, e => Events.Add(e.EventId));
        GED.ED.addListener((int)BaseEventID.NoticeLoaded, e => Events.Add(e.EventId));
    }

    /// <summary>Ends this process's start and begins the next one on the same data folder and settings file.</summary>
    protected void Restart()
    {
        SettingsStore.Save();
        HostReset.ResetAll();
        EngineLoop.Initialize(Clock);
        EngineLog.AddSink(Log);
        Log.Clear();
        Events.Clear();
        Prompts = new RecordingPrompts();
        Boot(BaseUrl);
    }

    /// <summary>A launcher object as the start scene builds it.</summary>
    protected GameLauncher CreateLauncher() => new SceneObject("GameLauncher").AddComponent<GameLauncher>();

    /// <summary>The task runner alone, for tests that call the start-up sequence directly.</summary>
    protected CoroutineManager CreateRunner() => new SceneObject("GameLauncher").AddComponent<CoroutineManager>();

    /// <summary>Steps frames of a few virtual milliseconds with a short real sleep until <paramref name="done"/> holds.</summary>
    protected void TickUntil(Func<bool> done, int maxFrames = 20000, double dt = 0.005)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Thread.Sleep(1);
            Tick(1, dt);
        }
        Assert.True(done(), "condition not reached within " + maxFrames + " frames\n" + string.Join("\n", Log.Lines.TakeLast(40).Select(l => l.Type + " " + l.Message)));
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of virtual time have passed.</summary>
    protected void TickFor(double seconds, double dt = 0.05)
    {
        for (double t = 0; t < seconds - 1e-9; t += dt)
        {
            Thread.Sleep(1);
            Tick(1, dt);
        }
    }

    protected int LinesContaining(string text) => Log.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    protected bool Ended => LinesContaining("最终使用语言>") > 0;

    /// <summary>Asserts that lines containing each text appear in this order.</summary>
    protected void AssertInOrder(params string[] texts)
    {
        var lines = Log.Lines.Select(l => l.Message).ToList();
        int at = -1;
        foreach (string text in texts)
        {
            int found = lines.FindIndex(at + 1, l => l.Contains(text, StringComparison.Ordinal));
            Assert.True(found > at, "\"" + text + "\" not found after line " + at + "\n" + string.Join("\n", lines));
            at = found;
        }
    }

    protected static string SamplesFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GameHost.slnx"))) return Path.Combine(dir.FullName, "samples", "Content");
        throw new DirectoryNotFoundException("the repository root is not above " + AppContext.BaseDirectory);
    }

    public override void Dispose()
    {
        PathUtil.ResetForTests();
        base.Dispose();
    }
}

/// <summary>The start against the demo servers of the embedded profile.</summary>
public abstract class DemoSiteTestBase : StartupSiteTestBase
{
    protected readonly DemoSite Site;

    protected DemoSiteTestBase(CdnOptions? options = null, byte[]? scriptAssembly = null) : base(options, scriptAssembly)
    {
        Site = DemoSite.Start(CdnRoot);
        Boot(Site.BaseUrl);
    }

    public override void Dispose()
    {
        Site.Dispose();
        base.Dispose();
    }
}
