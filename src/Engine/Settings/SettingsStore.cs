/*
 * Holds settings in three in-memory dictionaries that share one lock with the file path. Open
 * replaces the contents with what Load reads from the file; the getters and setters then work on
 * memory alone, and changes reach the disk only when Save runs Serialize and swaps the result in.
 * The private helpers take no lock themselves and rely on the caller holding it. Call Open before
 * Save, because without a path Save returns without writing.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Key-value settings kept in one JSON file with ints, floats and strings in separate sections. Without an
/// opened file it works in memory only. Saves are atomic. Safe from any thread.
/// </summary>
public static class SettingsStore
{
    /// <summary>
    /// These names are part of the file format: after a rename, Load would no longer find the
    /// sections in files saved earlier and would treat them as absent.
    /// </summary>
    const string IntsSection = "ints";
    const string FloatsSection = "floats";
    const string StringsSection = "strings";

    /// <summary>
    /// Guards the three dictionaries and filePath together, so a reader can't see a key halfway
    /// through its move from one type to another.
    /// </summary>
    static readonly object gate = new();
    /// <summary>
    /// Each setter removes its key from the other two dictionaries, so the last type set wins.
    /// </summary>
    static readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    static readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    static string? filePath;

    /// <summary>Source of the UTC time stamped on a corrupt file set aside; replaced by tests.</summary>
    internal static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The file the store reads and saves, or null when it works in memory only.</summary>
    public static string? FilePath
    {
        get { lock (gate) return filePath; }
    }

    /// <summary>
    /// Loads the store from <paramref name="path"/>. A missing file gives an empty store; a file that cannot be
    /// read as settings is renamed to "&lt;name&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;" with a warning, and the store starts empty.
    /// </summary>
    public static void Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        lock (gate)
        {
            // Set before the existence check, so that a first Save can create a file that was
            // missing here.
            filePath = full;
            // Values from an earlier file, or set before opening, are dropped even when the new
            // file is missing.
            ClearAll();
            if (!File.Exists(full)) return;
            byte[] bytes;
            try { bytes = File.ReadAllBytes(full); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A failed read says nothing about the content, so the file stays in place and
                // isn't set aside as corrupt.
                EngineLog.LogWarning("Settings file " + full + " could not be read (" + ex.Message + "); starting empty.");
                return;
            }
            try { Load(bytes); }
            // Invalid UTF-8 inside a string surfaces as InvalidOperationException from GetString.
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidDataException or InvalidOperationException)
            {
                // Load fills the dictionaries as it goes, so it may throw with some entries
                // already stored. If "ints" is fine but "floats" is an array, the ints are in by
                // then and must go.
                ClearAll();
                SetAside(full);
            }
        }
    }

    /// <summary>
    /// Throws when the root or a section has the wrong shape, which makes Open reject the whole
    /// file. A single entry of the wrong kind is only skipped, so one bad value doesn't cost the
    /// others. A name repeated within a section keeps its last usable value.
    /// </summary>
    static void Load(byte[] bytes)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the settings root is not an object");
        foreach (JsonProperty entry in Section(root, IntsSection))
            if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int i)) ints[entry.Name] = i;
        foreach (JsonProperty entry in Section(root, FloatsSection))
        {
            JsonElement v = entry.Value;
            // Finite floats are stored as numbers. The string branch below reads back what
            // Serialize writes for the rest, such as "NaN".
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f)) floats[entry.Name] = f;
            else if (v.ValueKind == JsonValueKind.String &&
                     float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g)) floats[entry.Name] = g;
        }
        foreach (JsonProperty entry in Section(root, StringsSection))
            if (entry.Value.ValueKind == JsonValueKind.String) strings[entry.Name] = entry.Value.GetString() ?? string.Empty;
    }

    static JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        // The default enumerator yields nothing, so a missing section counts as empty.
        if (!root.TryGetProperty(name, out JsonElement section)) return default;
        if (section.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the section \"" + name + "\" is not an object");
        return section.EnumerateObject();
    }

    static void SetAside(string full)
    {
        string stamp = UtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = full + ".corrupt-" + stamp;
        // Two corrupt files within the same second would get the same name; the later one gets
        // "-1", then "-2", until a name is free.
        for (int n = 1; File.Exists(aside); n++) aside = full + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(full, aside);
            EngineLog.LogWarning("Settings file " + full + " is corrupt; moved it aside to " + aside + " and starting empty.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning("Settings file " + full + " is corrupt and could not be moved to " + aside + " (" + ex.Message + "); starting empty.");
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        // Looks among the ints only, with no conversion: after SetFloat("volume", 0.5f),
        // GetInt("volume", 3) returns 3.
        lock (gate) return ints.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            floats.Remove(key);
            strings.Remove(key);
            ints[key] = value;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return floats.TryGetValue(key, out float v) ? v : defaultValue;
    }

    public static void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ints.Remove(key);
            strings.Remove(key);
            floats[key] = value;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate) return strings.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ints.Remove(key);
            floats.Remove(key);
            // Null is stored as an empty string, so the key still exists afterwards and HasKey
            // returns true.
            strings[key] = value ?? string.Empty;
        }
    }

    public static bool HasKey(string key)
    {
        lock (gate) return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            ints.Remove(key);
            floats.Remove(key);
            strings.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (gate) ClearAll();
    }

    static void ClearAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    /// <summary>
    /// Writes the file atomically: a temporary file in the same folder, flushed to disk, then renamed over the
    /// old one. Failures are logged, not thrown, since this also runs on quit.
    /// </summary>
    public static void Save()
    {
        // Held through the disk work, so the saved values belong to one moment and two saves can't
        // overlap; other callers wait meanwhile.
        lock (gate)
        {
            if (filePath is null) return;
            string? temp = null;
            try
            {
                string folder = Path.GetDirectoryName(filePath)!;
                Directory.CreateDirectory(folder);
                // The same folder keeps the final move a rename within one volume, and the random
                // part avoids clashing with a leftover temporary file.
                temp = Path.Combine(folder, Path.GetFileName(filePath) + ".tmp-" + Guid.NewGuid().ToString("N"));
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(Serialize());
                    // The data must be on disk before the rename; otherwise a power cut could
                    // leave the new name on incomplete content. The stream is also closed first,
                    // since it is opened without sharing.
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, filePath, overwrite: true);
                // Tells the finally block that the temporary file has become the real one and
                // there is nothing to delete.
                temp = null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogError("Settings could not be saved to " + filePath + ": " + ex.Message);
            }
            finally
            {
                if (temp is not null)
                {
                    try { File.Delete(temp); }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
                }
            }
        }
    }

    /// <summary>
    /// Keys are sorted ordinally, so equal contents give equal bytes whatever order they were set
    /// in.
    /// </summary>
    static byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output; its using block must end before ToArray, or the tail of
        // the JSON would be missing.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject(IntsSection);
            foreach (KeyValuePair<string, int> kv in ints.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject(FloatsSection);
            foreach (KeyValuePair<string, float> kv in floats.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                // JSON has no NaN or infinities; those go as their invariant text and are parsed back.
                if (float.IsFinite(kv.Value)) w.WriteNumber(kv.Key, kv.Value);
                else w.WriteString(kv.Key, kv.Value.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject(StringsSection);
            foreach (KeyValuePair<string, string> kv in strings.OrderBy(kv => kv.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    internal static void ResetForTests()
    {
        lock (gate)
        {
            ClearAll();
            filePath = null;
        }
        UtcNow = static () => DateTime.UtcNow;
    }
}
