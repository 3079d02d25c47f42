using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// Decides the resource language at start (the player's stored choice, else the device's language, else the
/// built-in resource's default), stores a new choice and fills the texts the start-up panels show.
/// </summary>
public static class LanguageConfig
{
    /// <summary>Settings key of the player's choice; empty or missing means none yet.</summary>
    public const string LanguageSetKey = "__Language_Set__";

    const string ResourceName = "language";

    public static string titleStr = string.Empty;
    public static string confirmBtn = string.Empty;
    public static string cancelBtn = string.Empty;
    public static string centerBtn = string.Empty;
    public static string retryStr = string.Empty;
    public static string loading = string.Empty;
    public static string neterror = string.Empty;
    public static string downloadNewVersion = string.Empty;
    public static string downloadNewVersionParam = string.Empty;
    public static string loadingRes = string.Empty;
    public static string updatingRes = string.Empty;
    public static string updatingResParam = string.Empty;
    public static string checkForUpdate = string.Empty;
    public static string writeFileFailed = string.Empty;
    public static string foundNewVersion = string.Empty;

    /// <summary>The resource's "default" as written; null until the resource was read.</summary>
    public static string? DefaultLanguage;

    public static string? EditorLanguage;

    /// <summary>The default language as the resource language names it (lower case, a folder name); null until the resource was read.</summary>
    public static string? DefaultResLanguage =>
        string.IsNullOrEmpty(DefaultLanguage) ? null : SystemLanguages.ToLowerName(DefaultLanguage) ?? DefaultLanguage.ToLowerInvariant();

    public static bool LanguageSelected() => !string.IsNullOrEmpty(SettingsStore.GetString(LanguageSetKey, string.Empty));

    public static void SelectLanguage(string language)
    {
        PathUtil.resLanguage = language;
        SettingsStore.SetString(LanguageSetKey, language ?? string.Empty);
        SettingsStore.Save();
        LoadLanguage();
    }

    public static void LoadLanguage()
    {
        string device = DeviceLanguage();
        string saved = SettingsStore.GetString(LanguageSetKey, string.Empty) ?? string.Empty;
        string current = saved.Length > 0 ? saved : device;
        PathUtil.resLanguage = current;

        string? text = BuiltinResources.LoadText(ResourceName);
        if (text is null)
        {
            EngineLog.LogError("加载loading语言配置失败");
            NoUsableResource(saved, device);
            return;
        }
        JsonNode? json = ParseObject(text);
        if (json is null)
        {
            EngineLog.LogError("加载loading语言配置失败");
            NoUsableResource(saved, device);
            return;
        }
        DefaultLanguage = json["default"].Value;
        EditorLanguage = json["editor"].Value;
        JsonNode lans = json["lans"];
        if (!lans.IsArray || lans.Count == 0)
        {
            NoUsableResource(saved, device);
            return;
        }
        for (int search = 0; search < 2; search++)
        {
            JsonNode? entry = lans.Children.FirstOrDefault(e => e.IsObject && e["lan"].Value == current);
            if (entry is not null)
            {
                FillTexts(entry);
                Debuger.Log("loading语言>" + current);
                break;
            }
            if (search == 1) break;
            current = SystemLanguages.ToLowerName(DefaultLanguage) ?? current;
            if (saved.Length == 0) PathUtil.resLanguage = current;
        }
        Debuger.Log("使用语言>" + PathUtil.resLanguage);
    }

    /// <summary>The device's language as a lower-case system-language name; simplified Chinese counts as Chinese.</summary>
    internal static string DeviceLanguage()
    {
        string name = App.SystemLanguage ?? string.Empty;
        if (name.StartsWith("Chinese", StringComparison.OrdinalIgnoreCase)) return "chinese";
        return SystemLanguages.ToLowerName(name) ?? name.ToLowerInvariant();
    }

    static void NoUsableResource(string saved, string device)
    {
        if (saved.Length > 0) return;
        PathUtil.resLanguage = SystemLanguages.ToLowerName(DefaultLanguage) ?? device;
    }

    static JsonNode? ParseObject(string text)
    {
        try
        {
            JsonNode node = JsonNode.Parse(text);
            return node.IsObject ? node : null;
        }
        catch (JsonFormatException ex)
        {
            EngineLog.LogError("LanguageConfig: the language resource is not JSON (" + ex.Message + ")");
            return null;
        }
    }

    static void FillTexts(JsonNode entry)
    {
        titleStr = entry["title"].Value;
        confirmBtn = entry["confirmBtn"].Value;
        cancelBtn = entry["cancelBtn"].Value;
        centerBtn = entry["centerBtn"].Value;
        retryStr = entry["retry"].Value;
        loading = entry["loading"].Value;
        neterror = entry["neterror"].Value;
        downloadNewVersion = entry["downloadNewVersion"].Value;
        downloadNewVersionParam = entry["downloadNewVersionParam"].Value;
        loadingRes = entry["loadingRes"].Value;
        updatingRes = entry["updatingRes"].Value;
        updatingResParam = entry["updatingResParam"].Value;
        checkForUpdate = entry["checkForUpdate"].Value;
        writeFileFailed = entry["writeFileFailed"].Value;
        foundNewVersion = entry["foundNewVersion"].Value;
    }

    internal static void ResetForTests()
    {
        titleStr = confirmBtn = cancelBtn = centerBtn = retryStr = loading = neterror = string.Empty;
        downloadNewVersion = downloadNewVersionParam = loadingRes = updatingRes = updatingResParam = string.Empty;
        checkForUpdate = writeFileFailed = foundNewVersion = string.Empty;
        DefaultLanguage = null;
        EditorLanguage = null;
    }
}
