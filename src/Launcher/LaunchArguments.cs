using System.Globalization;

namespace Launcher;

/// <summary>
/// The launcher's command line: data and content folders, the CDN (none: the embedded demo servers), window size,
/// and a frame budget with a screenshot.
/// </summary>
public sealed class LaunchArguments
{
    public const string Usage =
        "usage: Launcher [--data DIR] [--content DIR] [--cdn URL] [--width N] [--height N] [--frames N] [--screenshot FILE] [--scene hub|battle|cutscene|effects] [--verbose] [--help]";

    /// <summary>What <c>--help</c> prints: one line per option, then the environment variables.</summary>
    public static readonly string Help = string.Join(Environment.NewLine,
        Usage,
        "",
        "  --data DIR         persistent data folder (settings, downloads, logs); default $XDG_DATA_HOME/GameHost or ~/.local/share/GameHost",
        "  --content DIR      built-in content folder; default Content beside the executable",
        "  --cdn URL          fetch updates from this static web server or CDN instead of the embedded demo servers",
        "  --width N          window width in pixels (default 1280)",
        "  --height N         window height in pixels (default 720)",
        "  --frames N         quit after N frames",
        "  --screenshot FILE  write a PNG of the last frame (after --frames, default 1); a missing folder is created",
        "  --scene NAME       open the sample game's demo scene hub, battle, cutscene or effects instead of its first screen",
        "  --verbose          also print plain log lines, not only warnings and errors",
        "  --help             print this help and exit",
        "",
        "Environment:",
        "  " + Engine.App.DataEnvironmentVariable + "       persistent data folder, when --data is not given",
        "  " + Engine.App.ContentEnvironmentVariable + "    built-in content folder, when --content is not given",
        "  XDG_DATA_HOME      base of the default data folder",
        "  DISPLAY            the X display the window opens on");

    /// <summary>True when <c>--help</c> was given: print <see cref="Help"/> and run nothing.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Plain log lines reach standard output too.</summary>
    public bool Verbose { get; private set; }

    public string? DataPath { get; private set; }
    public string? ContentPath { get; private set; }
    public string? ScreenshotPath { get; private set; }

    /// <summary>Base URL of a static web server or CDN serving the packer's CDN folder; null runs the embedded demo servers.</summary>
    public string? CdnUrl { get; private set; }
    public int Frames { get; private set; }

    /// <summary>The sample game's demo scene to open first ("hub", "battle", "cutscene" or "effects"), or null for its first screen.</summary>
    public string? Scene { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> naming the first one that is wrong.</summary>
    public static LaunchArguments Parse(IReadOnlyList<string> args)
    {
        var parsed = new LaunchArguments();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException(name + " needs a value.");
                return args[++i];
            }
            switch (name)
            {
                case "--data": parsed.DataPath = Value(); break;
                case "--content": parsed.ContentPath = Value(); break;
                case "--screenshot": parsed.ScreenshotPath = Value(); break;
                case "--cdn": parsed.CdnUrl = HttpBase(name, Value()); break;
                case "--frames": parsed.Frames = Positive(name, Value()); break;
                case "--width": parsed.Width = Positive(name, Value()); break;
                case "--height": parsed.Height = Positive(name, Value()); break;
                case "--scene": parsed.Scene = SceneName(name, Value()); break;
                case "--verbose": parsed.Verbose = true; break;
                case "--help" or "-h": parsed.ShowHelp = true; break;
                default: throw new FormatException("Unknown argument " + name + " (--help lists the options).");
            }
        }
        // A screenshot needs a last frame to be taken at.
        if (parsed.ScreenshotPath != null && parsed.Frames == 0) parsed.Frames = 1;
        return parsed;
    }

    static string HttpBase(string name, string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new FormatException(name + " needs an http or https URL, not '" + text + "'.");
        return text.EndsWith('/') ? text : text + "/";
    }

    static string SceneName(string name, string text) =>
        text is "hub" or "battle" or "cutscene" or "effects" ? text : throw new FormatException(name + " takes hub, battle, cutscene or effects, not '" + text + "'.");

    static int Positive(string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0)
            throw new FormatException(name + " needs a positive whole number, not '" + text + "'.");
        return value;
    }
}
