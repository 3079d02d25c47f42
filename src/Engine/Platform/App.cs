using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>Facts about the running application (paths, platform, language, version) and its quit request.</summary>
public static class App
{
    public const string DataEnvironmentVariable = "GAMEHOST_DATA";
    public const string ContentEnvironmentVariable = "GAMEHOST_CONTENT";
    const string DefaultIdentifier = "com.gamehost.desktop";
    const string DefaultProductName = "GameHost";

    static AppOptions options = new();
    static bool? isPlayingOverride;
    static bool? isMobileOverride;
    static RuntimePlatform? platformOverride;
    static string? languageOverride;
    static IAppLifetime lifetime = new DefaultAppLifetime();

    /// <summary>Raised by the default lifetime when the application asks to quit.</summary>
    public static event Action? QuitRequested;

    /// <summary>Takes the start-up options; members left null keep their defaults.</summary>
    public static void Configure(AppOptions appOptions)
    {
        ArgumentNullException.ThrowIfNull(appOptions);
        options = appOptions;
        if (appOptions.SystemLanguage is not null) languageOverride = appOptions.SystemLanguage;
    }

    /// <summary>True once the frame loop is initialized; tests may set it.</summary>
    public static bool IsPlaying
    {
        get => isPlayingOverride ?? EngineLoop.IsInitialized;
        set => isPlayingOverride = value;
    }

    public static bool IsEditor => false;

    public static RuntimePlatform Platform
    {
        get => platformOverride ?? DetectPlatform();
        set => platformOverride = value;
    }

    public static bool IsMobilePlatform
    {
        get => isMobileOverride ?? Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
        set => isMobileOverride = value;
    }

    public static string ProductName => options.ProductName ?? DefaultProductName;

    /// <summary>The scene the game was asked to open first, or "" when none was named.</summary>
    public static string StartScene => options.StartScene ?? string.Empty;

    public static string Identifier => options.Identifier ?? DefaultIdentifier;

    public static string Version => options.Version ?? EntryVersion();

    public static string PersistentDataPath =>
        options.PersistentDataPath ?? FromEnvironment(DataEnvironmentVariable) ?? DefaultPersistentPath();

    /// <summary>Built-in content shipped beside the executable.</summary>
    public static string ContentPath =>
        options.ContentPath ?? FromEnvironment(ContentEnvironmentVariable) ?? Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The executable's folder.</summary>
    public static string DataPath => options.DataPath ?? Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    public static string TemporaryCachePath => options.TemporaryCachePath ?? Path.Combine(Path.GetTempPath(), ProductName);

    /// <summary>English name of the user interface language, such as "English", "Chinese" or "Vietnamese".</summary>
    public static string SystemLanguage
    {
        get => languageOverride ?? LanguageName(CultureInfo.CurrentUICulture);
        set => languageOverride = value;
    }

    public static bool RunInBackground { get; set; }

    /// <summary>Frames per second the driver aims at; -1 lets it choose.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static IAppLifetime Lifetime
    {
        get => lifetime;
        set => lifetime = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Quits through the frame loop: OnApplicationQuit, settings saved, then <see cref="Lifetime"/>.</summary>
    public static void Quit() => EngineLoop.RequestQuit();

    internal static void RaiseQuitRequested()
    {
        Action? handlers = QuitRequested;
        if (handlers is null) return;
        foreach (Action handler in handlers.GetInvocationList().Cast<Action>())
        {
            try { handler(); }
            catch (Exception ex) { EngineLog.LogException(ex); }
        }
    }

    internal static string LanguageName(CultureInfo culture)
    {
        CultureInfo c = culture;
        while (!c.Parent.Equals(CultureInfo.InvariantCulture) && !ReferenceEquals(c.Parent, c)) c = c.Parent;
        // The invariant culture (LANG=C) names no language; English is what such a desktop reads.
        if (c.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(c.Name)) return "English";
        return c.EnglishName;
    }

    static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhonePlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    static string? FromEnvironment(string name)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    static string DefaultPersistentPath()
    {
        string? xdg = FromEnvironment("XDG_DATA_HOME");
        string baseDir = xdg ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, ProductName);
    }

    static string EntryVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        return entry?.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    internal static void ResetForTests()
    {
        options = new AppOptions();
        isPlayingOverride = null;
        isMobileOverride = null;
        platformOverride = null;
        languageOverride = null;
        lifetime = new DefaultAppLifetime();
        QuitRequested = null;
        RunInBackground = false;
        TargetFrameRate = -1;
    }
}
