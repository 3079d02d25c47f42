using Engine;
using Engine.RaylibDriver;

namespace Launcher;

/// <summary>The desktop executable: reads its arguments, prepares the engine and runs the start scene in a window.</summary>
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

        EngineLog.AddSink(new ConsoleLogSink());
        App.Configure(new AppOptions
        {
            PersistentDataPath = arguments.DataPath is null ? null : Path.GetFullPath(arguments.DataPath),
            ContentPath = arguments.ContentPath is null ? null : Path.GetFullPath(arguments.ContentPath),
            ProductName = Host.HostInfo.ProductName,
        });
        SettingsStore.Open(Path.Combine(App.PersistentDataPath, "settings.json"));
        EngineLoop.Initialize(new StopwatchClock());
        StartScene.Build();

        var driver = new WindowDriver(new WindowOptions
        {
            Title = App.ProductName,
            Width = arguments.Width,
            Height = arguments.Height,
            Frames = arguments.Frames,
            ScreenshotPath = arguments.ScreenshotPath,
        });
        return driver.Run();
    }
}
