namespace Engine;

/// <summary>Application settings given at start-up; a null member keeps its default.</summary>
public sealed class AppOptions
{
    /// <summary>Writable per-user data; default <c>$XDG_DATA_HOME/&lt;product&gt;</c> or <c>~/.local/share/&lt;product&gt;</c>, or GAMEHOST_DATA.</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>Built-in content; default <c>Content</c> beside the executable, or GAMEHOST_CONTENT.</summary>
    public string? ContentPath { get; set; }

    public string? DataPath { get; set; }

    public string? TemporaryCachePath { get; set; }

    public string? Identifier { get; set; }

    public string? ProductName { get; set; }

    public string? Version { get; set; }

    public string? SystemLanguage { get; set; }

    /// <summary>The scene the game is asked to open first (the launcher's <c>--scene</c>); null for its own choice.</summary>
    public string? StartScene { get; set; }
}
