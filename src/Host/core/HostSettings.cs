using System.Globalization;
using Engine;
using Engine.Json;

namespace Host.Core;

/// <summary>
/// The host's secrets and build constants, shared with the packer and the demo servers: project defaults,
/// overridable from "host_settings.json". Never log the values; <see cref="ToString"/> masks them.
/// </summary>
public sealed record HostSettings
{
    public const string FileName = "host_settings.json";

    const string Mask = "***";

    /// <summary>Descrambling key of the script assembly: ASCII, 20 characters by default.</summary>
    public string CodeKey { get; init; } = "Kq7vR2mXt9LpW4zNc8Hd";

    /// <summary>First byte of the descrambling window.</summary>
    public int CodeOffset { get; init; } = 123;

    /// <summary>Password of the zipped script assembly (4 decimal digits by default).</summary>
    public string ZipPassword { get; init; } = "5273";

    public string ApiKeyGetSvList { get; init; } = "svl-3Xb8Qe7Tn2Wk9Fa4";

    /// <summary>Console unlock gesture: 23 quadrant numbers "1".."4" joined with ",", none equal to the one before it.</summary>
    public string UnlockSequence { get; init; } = "1,2,4,3,1,4,2,3,4,1,3,2,1,3,4,2,1,2,3,4,3,2,1";

    /// <summary>The 32-character ASCII integrity constant put in place of the MD5 when the expansion-file header is checked.</summary>
    public string ObbCheckConstant { get; init; } = "ObbHeaderCheck-6b1f93d0a7e4c25f9";

    public int FrameCounterSeed { get; init; } = 0x2D3A91;

    /// <summary>The 24-bit constant of a frame's check word.</summary>
    public int FrameCounterXor { get; init; } = 0x5A3C96;

    /// <summary>Cap on the inflated size of a zipped file (the script assembly); an entry past it counts as damaged.</summary>
    public int MaxInflatedBytes { get; init; } = Engine.Zip.ZipArchiveReader.DefaultMaxEntryBytes;

    /// <summary>
    /// How long one main-thread call into the scripts may run before it is stopped, in milliseconds; 0 for no limit.
    /// The limit is off while the console's debug mode is on.
    /// </summary>
    public int ScriptCallBudgetMs { get; init; } = 5000;

    public static HostSettings Defaults { get; } = new();

    static HostSettings s_current = Defaults;

    /// <summary>The settings in force; the launcher sets it from <see cref="Load"/>, tests may replace it.</summary>
    public static HostSettings Current
    {
        get => Volatile.Read(ref s_current);
        set => Volatile.Write(ref s_current, value ?? Defaults);
    }

    /// <summary>
    /// Reads the settings file: a missing file gives the defaults, a missing or unusable key its default,
    /// an unreadable file a warning and the defaults.
    /// </summary>
    public static HostSettings Load(string path)
    {
        if (!File.Exists(path)) return Defaults;
        JsonNode root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is JsonFormatException or IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("host settings: cannot read " + path + ", using defaults (" + ex.GetType().Name + ")");
            return Defaults;
        }
        if (!root.IsObject)
        {
            EngineLog.LogWarning("host settings: " + path + " is not a JSON object, using defaults");
            return Defaults;
        }
        HostSettings d = Defaults;
        return new HostSettings
        {
            CodeKey = Text(root, "codeKey", d.CodeKey, IsAscii),
            CodeOffset = Int(root, "codeOffset", d.CodeOffset, v => v >= 0),
            ZipPassword = Text(root, "zipPassword", d.ZipPassword, v => v.Length > 0),
            ApiKeyGetSvList = Text(root, "ApiKeyGetSvList", d.ApiKeyGetSvList, v => v.Length > 0),
            UnlockSequence = Text(root, "unlockSequence", d.UnlockSequence, IsUnlockSequence),
            ObbCheckConstant = Text(root, "obbCheckConstant", d.ObbCheckConstant, v => v.Length == 32 && IsAscii(v)),
            FrameCounterSeed = Int(root, "frameCounterSeed", d.FrameCounterSeed, _ => true),
            FrameCounterXor = Int(root, "frameCounterXor", d.FrameCounterXor, v => v is >= 0 and <= 0xFFFFFF),
            MaxInflatedBytes = Int(root, "maxInflatedBytes", d.MaxInflatedBytes, v => v > 0),
            ScriptCallBudgetMs = Int(root, "scriptCallBudgetMs", d.ScriptCallBudgetMs, v => v >= 0),
        };
    }

    /// <summary>Whether the text is 23 quadrant numbers "1".."4" joined with ",", none equal to the one before it.</summary>
    public static bool IsUnlockSequence(string text)
    {
        string[] parts = text.Split(',');
        if (parts.Length != 23) return false;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is not ("1" or "2" or "3" or "4")) return false;
            if (i > 0 && parts[i] == parts[i - 1]) return false;
        }
        return true;
    }

    public override string ToString() =>
        "HostSettings { CodeKey = " + Mask + ", CodeOffset = " + CodeOffset.ToString(CultureInfo.InvariantCulture)
        + ", ZipPassword = " + Mask + ", ApiKeyGetSvList = " + Mask + ", UnlockSequence = " + Mask
        + ", ObbCheckConstant = " + Mask + ", FrameCounterSeed = " + Mask + ", FrameCounterXor = " + Mask
        + ", MaxInflatedBytes = " + MaxInflatedBytes.ToString(CultureInfo.InvariantCulture)
        + ", ScriptCallBudgetMs = " + ScriptCallBudgetMs.ToString(CultureInfo.InvariantCulture) + " }";

    static string Text(JsonNode root, string key, string fallback, Func<string, bool> valid)
    {
        if (!root.ContainsKey(key)) return fallback;
        JsonNode node = root[key];
        if (node.Kind == JsonNodeKind.String && valid(node.Value)) return node.Value;
        EngineLog.LogWarning("host settings: \"" + key + "\" is not valid, using the default");
        return fallback;
    }

    static int Int(JsonNode root, string key, int fallback, Func<int, bool> valid)
    {
        if (!root.ContainsKey(key)) return fallback;
        JsonNode node = root[key];
        if (node.Kind == JsonNodeKind.Int && valid(node.AsInt)) return node.AsInt;
        EngineLog.LogWarning("host settings: \"" + key + "\" is not valid, using the default");
        return fallback;
    }

    static bool IsAscii(string text) => text.Length > 0 && text.All(char.IsAscii);

    internal static void ResetForTests() => Current = Defaults;
}
