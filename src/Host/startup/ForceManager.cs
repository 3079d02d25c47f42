using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// The forced-update record "_important.json": which data files of the forced update replace the built-in
/// ones, by kind (script texts, configuration tables, dependency and language tables), and the languages whose
/// resources were fetched. Hands the files' contents to the loaders of each kind. Main thread only.
/// </summary>
public sealed partial class ForceManager
{
    static readonly string[] Suffixes =
        [PathUtil.UpdateLuaSuffix, PathUtil.UpdateBeanSuffix, PathUtil.UpdateDepSuffix, PathUtil.UpdateLanguageSuffix];

    static ForceManager? m_instance;

    JsonNode json;

    static ForceManager() => CoreResets.Register(ResetForTests);

    ForceManager() => json = ReadRecord();

    public static ForceManager Singleton => m_instance ??= new ForceManager();

    /// <summary>The record as it stands in memory, additions not yet saved included; the forced update's commit carries it.</summary>
    internal JsonNode Record => json;

    /// <summary>Reads the record from disk again at the next use, after a commit wrote it without this object.</summary>
    internal static void ReadAgain() => m_instance = null;

    /// <summary>Records a forced file by the kind its name ends with; other names are ignored. Not saved until <see cref="UpdateEnd"/>.</summary>
    public void AddUpdateFile(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        string? suffix = Suffixes.FirstOrDefault(s => name.EndsWith(s, StringComparison.Ordinal));
        if (suffix is null) return;
        JsonNode list = json[suffix];
        if (!list.IsArray) return;
        string bare = name.Replace(suffix, string.Empty, StringComparison.Ordinal);
        if (list.Children.Any(v => v.Value == bare)) return;
        list.Add(bare);
    }

    /// <summary>Records a fetched language, without a duplicate check; not saved.</summary>
    public void AddUpdateLanguage(string language)
    {
        if (!json[PathUtil.LanguageConfName].IsArray) json[PathUtil.LanguageConfName] = JsonNode.CreateArray();
        json[PathUtil.LanguageConfName].Add(language);
    }

    /// <summary>Saves the record in the binary tree form, through a temporary file and a rename.</summary>
    public void UpdateEnd()
    {
        try
        {
            json.SaveBinaryFile(PathUtil.UpdatedConfPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debuger.Err("ForceManager: could not save " + PathUtil.UpdatedConfPath, ex.Message);
        }
    }

    /// <summary>Deletes every recorded file of the four kinds, then saves a fresh record.</summary>
    public void Clear()
    {
        // Each value names the file value + its kind's suffix; the language member names languages, not files.
        foreach (string suffix in Suffixes)
        {
            JsonNode list = json[suffix];
            if (!list.IsArray) continue;
            foreach (JsonNode value in list.Children)
            {
                string path = PathUtil.GetForceABPath(value.Value + suffix);
                if (path.Length > 0 && File.Exists(path)) File.Delete(path);
            }
        }
        json = Fresh();
        UpdateEnd();
    }

    /// <summary>The recorded language names in order; empty when there are none.</summary>
    public List<string> LoadLanguageList()
    {
        JsonNode list = json[PathUtil.LanguageConfName];
        return list.IsArray ? list.Children.Select(v => v.Value).ToList() : [];
    }

    /// <summary>The recorded names of one kind (the suffix), for the forced update and tests.</summary>
    public string[] RecordedNames(string suffix)
    {
        JsonNode list = json[suffix];
        return list.IsArray ? list.Children.Select(v => v.Value).ToArray() : [];
    }

    static JsonNode ReadRecord()
    {
        string path = PathUtil.UpdatedConfPath;
        JsonNode record = JsonNode.CreateObject();
        if (File.Exists(path))
        {
            try
            {
                JsonNode read = JsonNode.LoadBinaryFile(path);
                if (read.IsObject) record = read;
                else Debuger.Err("ForceManager: " + path + " holds no object; starting an empty record");
            }
            catch (Exception ex) when (ex is JsonFormatException or IOException or UnauthorizedAccessException)
            {
                Debuger.Err("ForceManager: " + path + " is damaged; starting an empty record", ex.Message);
            }
        }
        foreach (string suffix in Suffixes)
            if (!record.ContainsKey(suffix)) record[suffix] = JsonNode.CreateArray();
        return record;
    }

    static JsonNode Fresh()
    {
        JsonNode record = JsonNode.CreateObject();
        foreach (string suffix in Suffixes) record[suffix] = JsonNode.CreateArray();
        return record;
    }

    internal static void ResetForTests() => m_instance = null;
}
