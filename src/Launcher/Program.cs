using Engine;
using Engine.RaylibDriver;
using Host.Core;

namespace Launcher;

/// <summary>The desktop executable: reads its arguments, opens its profile, prepares the engine and runs the start scene in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LaunchArguments arguments;
        try
        {
            arguments = LaunchArguments.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(LaunchArguments.Usage);
            return 2;
        }

        if (arguments.ShowHelp)
        {
            Console.Out.WriteLine(LaunchArguments.Help);
            return 0;
        }

        using var terminal = new TerminalLogSink(Console.Out, arguments.Verbose);
        EngineLog.AddSink(terminal);
        var options = new AppOptions
        {
            PersistentDataPath = arguments.DataPath is null ? null : Path.GetFullPath(arguments.DataPath),
            ContentPath = arguments.ContentPath is null ? null : Path.GetFullPath(arguments.ContentPath),
            ProductName = Host.HostInfo.ProductName,
            StartScene = arguments.Scene,
        };
        App.Configure(options);
        string builtContent = App.ContentPath;
        // The demo servers take their secrets from the host settings, so these come first.
        HostSettings.Current = HostSettings.Load(Path.Combine(builtContent, StartScene.HostSettingsFile));

        // Without a writable data folder nothing of the start can work: say so in the window and in one line.
        if (DataFolderCheck.Problem(App.PersistentDataPath) is string reason)
        {
            Console.Error.WriteLine("launcher: the data folder " + App.PersistentDataPath + " cannot be written: " + reason);
            EngineLoop.Initialize(new StopwatchClock());
            var error = new SceneObject("DataFolderError").AddComponent<DataFolderErrorScreen>();
            error.Folder = App.PersistentDataPath;
            error.Reason = reason;
            int shown = RunWindow(arguments, terminal);
            return shown == 0 ? 4 : shown;
        }

        Profile profile;
        try
        {
            profile = Profile.Open(arguments.CdnUrl, builtContent, App.PersistentDataPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException or Engine.Json.JsonFormatException)
        {
            Console.Error.WriteLine("launcher: " + ex.Message);
            return 1;
        }
        using (profile)
        {
            options.ContentPath = profile.ContentPath;
            App.Configure(options);
            SettingsStore.Open(Path.Combine(App.PersistentDataPath, "settings.json"));
            EngineLoop.Initialize(new StopwatchClock());
            StartScene.Build();

            int rc = RunWindow(arguments, terminal);
            // Before the demo servers stop, or their close reads as a broken connection.
            Host.Net.MessageHandle.CloseAll();
            return rc;
        }
    }

    /// <summary>Runs the window until it closes; 3 with one line on standard error when no window can be opened.</summary>
    static int RunWindow(LaunchArguments arguments, TerminalLogSink terminal)
    {
        var driver = new WindowDriver(new WindowOptions
        {
            Title = App.ProductName,
            Width = arguments.Width,
            Height = arguments.Height,
            Frames = arguments.Frames,
            ScreenshotPath = arguments.ScreenshotPath,
        });
        try
        {
            return driver.Run();
        }
        catch (WindowUnavailableException ex)
        {
            terminal.Flush();
            Console.Error.WriteLine("launcher: " + ex.Message);
            return 3;
        }
    }
}
