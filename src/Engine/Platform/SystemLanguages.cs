namespace Engine;

/// <summary>The languages the engine can report as the system language, by their one-word English names.</summary>
public static class SystemLanguages
{
    public static readonly IReadOnlyList<string> Names =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
        "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
        "Ukrainian", "Vietnamese", "Unknown",
    ];

    /// <summary>
    /// The lower-case name of the system language called <paramref name="name"/> in any case; only the first word
    /// of a longer name counts ("Norwegian Bokmål"). Null when no system language has that name.
    /// </summary>
    public static string? ToLowerName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        string word = name.Trim().Split(' ', '(')[0];
        foreach (string known in Names)
            if (string.Equals(known, word, StringComparison.OrdinalIgnoreCase)) return known.ToLowerInvariant();
        return null;
    }
}
