/*
 * Tests the platform front from two sides. GameSdkTests puts a recording native side behind
 * GameSDK and checks the storage, network, clipboard and Android bridge calls against what was
 * recorded. DesktopAppDownloadTests fetches packages from the demo CDN, and a scene component
 * collects the progress, complete and failed messages that come back by object and method name.
 * Messages arrive while the engine ticks, so those tests tick until the one they need is there.
 */
using DemoServers;
using Engine;
using Host.Platform;
using Host.Resources;
using Host.Tests.Resources;

namespace Host.Tests.Platform;

public sealed class GameSdkTests : CdnTestBase
{
    readonly RecordingGameSdkNative native = new();

    public GameSdkTests() => GameSDK.Native = native;

    /// <summary>
    /// The limit is 3 * 1024 * 1024 = 3145728 bytes. Exactly that much is enough, and one byte less
    /// counts as low.
    /// </summary>
    [Theory]
    [InlineData(3145727L, true)]
    [InlineData(3145728L, false)]
    [InlineData(0L, true)]
    public void Storage_is_low_below_three_MiB(long available, bool low)
    {
        native.AvailableMemory = available;
        Assert.Equal(low, GameSDK.Singleton.IsDiskLowMemory());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void The_network_type_passes_through_and_only_a_local_network_counts_as_WiFi(int type, bool wifi)
    {
        native.Network = type;
        Assert.Equal(type, GameSDK.Singleton.GetNetworkType());
        Assert.Equal(wifi, GameSDK.Singleton.IsWifi());
    }

    [Fact]
    public void The_clipboard_reports_success_whatever_the_native_side_did_and_off_Android_no_class_is_looked_up()
    {
        Assert.True(GameSDK.Singleton.SetClipBoard("mã 123"));
        // The native clipboard call returns nothing, so the true above comes from the front itself
        // and not from the platform.
        Assert.Equal(["SetTextToClipboard mã 123"], native.Calls);
        Assert.Null(GameSDK.SDK_KelmTemp);
        Assert.Null(GameSDK.GetAndroidJavaClass(GameSDK.SDK_JAVA_DeviceUtils));
    }

    /// <summary>
    /// A fake activity that knows only getName. Other names throw, which gives the bridge a failing
    /// call to deal with.
    /// </summary>
    sealed class Activity : NativeObject
    {
        public readonly List<string> Called = [];

        internal override object? Call(string method, bool isStatic, object?[] parameters)
        {
            if (method != "getName") throw new MissingMethodException("no method " + method);
            Called.Add(method + (isStatic ? " static" : "") + " " + string.Join(",", parameters));
            return "act";
        }
    }

    [Fact]
    public void The_bridge_keeps_the_activity_reads_it_afresh_on_request_and_swallows_failed_calls()
    {
        var first = new Activity();
        NativeObject current = first;
        native.Activity = () => current;
        // The bridge has to be obtained while current is still first, because that is the activity
        // it keeps. Swapping current afterwards lets the test tell a kept activity from a fresh
        // read.
        AndroidBrigde bridge = AndroidBrigde.Singleton;
        current = new Activity();
        int reads = native.Calls.Count;

        // With false each call goes back to the native side, hence two more recorded reads for two
        // calls. With true the kept activity is returned.
        Assert.NotSame(first, bridge.GetCurrentActivity(false));
        Assert.NotSame(first, bridge.GetCurrentActivity(false));
        Assert.Equal(reads + 2, native.Calls.Count);
        Assert.Same(first, bridge.GetCurrentActivity(true));

        Assert.Equal("act", bridge.CallMethod<string>("getName", 1, "x"));
        bridge.CallStaticMethod("getName");
        // Method calls go to the kept activity, not to the newer one. The static entry ends in a
        // space because there are no parameters to join.
        Assert.Equal(["getName 1,x", "getName static "], first.Called);

        Log.Clear();
        bridge.CallMethod("missing", 1);
        // A failed call with a result type gives that type's default, null for string, after
        // logging the error. Together with the void call above that makes two error lines.
        Assert.Null(bridge.CallMethod<string>("missing"));
        Assert.Equal(2, Errors.Count(e => e.Contains("no method missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_an_activity_the_bridge_logs_and_returns_the_default()
    {
        // No activity was set, so the recording side hands back null and an int call must end as 0
        // rather than throw.
        Assert.Equal(0, AndroidBrigde.Singleton.CallStaticMethod<int>("anything"));
        Assert.Contains(Errors, e => e.Contains("no current activity", StringComparison.Ordinal));
    }
}

/// <summary>The desktop's package downloader: real HTTP into the data folder, reports as native messages, never runs the package.</summary>
public sealed class DesktopAppDownloadTests : CdnTestBase
{
    /// <summary>
    /// Its method name and the name of its scene object must match the strings passed in Download,
    /// or the messages find no receiver.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Messages = [];

        public void DownloadMonitor(string msg) => Messages.Add(msg);
    }

    readonly Receiver receiver;

    public DesktopAppDownloadTests()
    {
        receiver = new SceneObject("Receiver").AddComponent<Receiver>();
        PathUtil.ResetForTests();
    }

    /// <summary>
    /// PathUtil holds static state, so it is reset before and after each test to keep one test's
    /// folders out of the next.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        PathUtil.ResetForTests();
    }

    /// <summary>
    /// Plain joining works because the folder path already ends in a separator.
    /// </summary>
    string SaveIn(string name) => PathUtil.GetBackABPath(string.Empty) + name;

    void Download(string url, string savePath) => GameSDK.Singleton.DownloadAndSaveApp(url, savePath, "Receiver", "DownloadMonitor");

    [Fact]
    public void A_package_is_fetched_into_the_data_folder_with_progress_and_installing_it_runs_nothing()
    {
        byte[] body = Pattern(300_000);
        Serve("game.apk", body);

        Download(Url("game.apk"), SaveIn("game.apk"));
        // Progress messages may come in any number, so the wait ends at the first message of
        // another kind, which is then checked as the last one.
        TickUntil(() => receiver.Messages.Any(m => !m.StartsWith("progress:", StringComparison.Ordinal)));

        Assert.Equal("complete:300000+300000", receiver.Messages[^1]);
        Assert.Equal(body, File.ReadAllBytes(SaveIn("game.apk")));
        // The package must be the only file in the folder, so a leftover partial file would fail
        // here.
        Assert.Equal(["game.apk"], Directory.GetFiles(PathUtil.GetBackABPath(string.Empty)).Select(Path.GetFileName));

        GameSDK.Singleton.InstallApp(SaveIn("game.apk"));
        Assert.Contains(Log.Messages(LogType.Warning), w => w.Contains("does not install or run", StringComparison.Ordinal));
        // Reading the file again shows that InstallApp neither changed nor removed it.
        Assert.Equal(body, File.ReadAllBytes(SaveIn("game.apk")));
    }

    [Fact]
    public void A_body_cut_short_fails_and_leaves_no_file()
    {
        Serve("game.apk", Pattern(200_000));
        Cdn.AddFault("/game.apk", DemoCdnFault.CutShort);

        Download(Url("game.apk"), SaveIn("game.apk"));
        TickUntil(() => receiver.Messages.Any(m => m.StartsWith("failed:", StringComparison.Ordinal)));

        Assert.Empty(Directory.GetFiles(PathUtil.GetBackABPath(string.Empty)));
    }

    /// <summary>
    /// The first two rows have a refused scheme with a good path; the last two have a good scheme
    /// with a path that climbs out or names no file.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "javascript:alert(1)", "ab/x.apk" },
        { "ftp://127.0.0.1/x.apk", "ab/x.apk" },
        { "http://127.0.0.1:1/x.apk", "../outside.apk" },
        { "http://127.0.0.1:1/x.apk", "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Other_schemes_and_save_paths_outside_the_data_folder_are_refused(string url, string relative)
    {
        // Path.Combine keeps the ".." as written, so the downloader gets the climbing path
        // unresolved. An empty name stands for the folder itself.
        string savePath = relative.Length == 0 ? TempDir : Path.Combine(TempDir, relative);
        Download(url, savePath);
        TickUntil(() => receiver.Messages.Count == 1);

        Assert.StartsWith("failed:", receiver.Messages[0]);
        Assert.False(File.Exists(Path.Combine(TempDir, "..", "outside.apk")));
        Assert.Empty(Cdn.RequestLog);
    }

    [Theory]
    [InlineData("https://example.com/page", true)]
    [InlineData("file:///tmp/x.html", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@b.c", false)]
    [InlineData("x; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_https_and_file_URLs_open_in_the_browser(string url, bool opens)
    {
        var opened = new List<string>();
        // Launch is swapped for a list, so nothing really opens and the result of Open can be
        // compared with the number of launches.
        SystemBrowser.Launch = opened.Add;
        Assert.Equal(opens, SystemBrowser.Open(url));
        Assert.Equal(opens ? 1 : 0, opened.Count);
    }
}
