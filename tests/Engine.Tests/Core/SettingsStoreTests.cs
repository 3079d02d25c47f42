/*
 * Checks the settings store: saving and reopening, corrupt files, one kind of value per key, use
 * without a file, and saving on quit. The store is static, so a test opens it on a path in its own
 * temporary folder, and one resets the engine between save and reopen to act like a new run. A
 * fixed clock makes the name given to a corrupt file predictable.
 */
using System.Text.Json;

namespace Engine.Tests.Core;

[Collection("Global")]
public sealed class SettingsStoreTests : EngineTestBase
{
    readonly TempFolder temp = new();

    /// <summary>
    /// This moment, 2024-01-02 03:04:05, becomes the suffix 20240102030405 that the corrupt-file
    /// test expects.
    /// </summary>
    public SettingsStoreTests() => SettingsStore.UtcNow = () => new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    [Fact]
    public void Values_round_trip_through_an_atomic_save_with_their_kinds_kept_apart()
    {
        // The test does not create "nested", so saving has to make the directory.
        string path = System.IO.Path.Combine(temp.Path, "nested", "settings.json");
        SettingsStore.Open(path);
        SettingsStore.SetInt("level", 42);
        SettingsStore.SetFloat("volume", 0.3f);
        // JSON has no number literal for NaN, so it needs a form of its own in the file to survive
        // the round trip.
        SettingsStore.SetFloat("odd", float.NaN);
        SettingsStore.SetString("name", "正在加载 Đang tải");
        SettingsStore.SetString("asText", "7");
        SettingsStore.Save();

        // A temporary file left behind by the save would show up in this list.
        Assert.Equal(["settings.json"], Directory.GetFiles(System.IO.Path.GetDirectoryName(path)!).Select(System.IO.Path.GetFileName));
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path)))
        {
            JsonElement root = doc.RootElement;
            Assert.Equal(42, root.GetProperty("ints").GetProperty("level").GetInt32());
            Assert.Equal(0.3f, root.GetProperty("floats").GetProperty("volume").GetSingle());
            Assert.Equal("7", root.GetProperty("strings").GetProperty("asText").GetString());
        }

        // Drops the values held in memory, so that the ones read below must come from the file.
        EngineReset.ResetAll();
        SettingsStore.Open(path);
        Assert.Equal(42, SettingsStore.GetInt("level"));
        Assert.Equal(0.3f, SettingsStore.GetFloat("volume"));
        Assert.True(float.IsNaN(SettingsStore.GetFloat("odd")));
        Assert.Equal("正在加载 Đang tải", SettingsStore.GetString("name"));
        // Kinds are not converted: the string "7" read as an integer gives the caller's default.
        Assert.Equal(-1, SettingsStore.GetInt("asText", -1));
        Assert.Equal("7", SettingsStore.GetString("asText"));
    }

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "cut short", "{\"ints\":{\"a\":1"u8.ToArray() },
        { "not JSON", "not json at all"u8.ToArray() },
        { "empty", [] },
        { "an array", "[1, 2]"u8.ToArray() },
        { "a section that is no object", "{\"ints\": 5}"u8.ToArray() },
        // A string holding the byte FF: valid JSON structure, invalid UTF-8 only when the string is read.
        { "invalid UTF-8 in a string", Convert.FromHexString("7B22737472696E6773223A7B2273223A22FF227D7D") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_set_aside_with_a_warning_and_the_store_starts_empty(string name, byte[] content)
    {
        string path = temp.File("settings.json");
        File.WriteAllBytes(path, content);

        // Opening must not throw on bad content. The file is moved with its bytes unchanged, so
        // nothing the user had is lost.
        SettingsStore.Open(path);

        string aside = path + ".corrupt-20240102030405";
        Assert.False(File.Exists(path), name);
        Assert.Equal(content, File.ReadAllBytes(aside));
        // Nothing is salvaged, not even the key "a" that can be read in the cut-short case.
        Assert.False(SettingsStore.HasKey("a"));
        Assert.False(SettingsStore.HasKey("s"));
        LogLine warning = Assert.Single(LinesOf(LogType.Warning));
        Assert.Contains(path, warning.Message);
        Assert.Contains(aside, warning.Message);

        // The store stays usable after the failure: a save writes a new file at the usual path and
        // leaves the one set aside in place.
        SettingsStore.SetInt("a", 2);
        SettingsStore.Save();
        Assert.True(File.Exists(path));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_key_holds_one_kind_at_a_time_and_deletes_clear_it()
    {
        SettingsStore.SetInt("k", 1);
        Assert.Equal(5f, SettingsStore.GetFloat("k", 5f));
        // Setting a string removes the integer under the same key, so GetInt falls back to its
        // default of 0.
        SettingsStore.SetString("k", "s");
        Assert.Equal(0, SettingsStore.GetInt("k"));
        Assert.True(SettingsStore.HasKey("k"));
        SettingsStore.DeleteKey("k");
        Assert.False(SettingsStore.HasKey("k"));
        SettingsStore.SetFloat("f", 1f);
        SettingsStore.DeleteAll();
        Assert.False(SettingsStore.HasKey("f"));
    }

    [Fact]
    public void Without_an_opened_file_the_store_works_in_memory_and_quit_saves_an_opened_one()
    {
        SettingsStore.SetInt("m", 3);
        // With no file opened, Save neither throws nor writes to the temporary folder, and the
        // value stays readable.
        SettingsStore.Save();
        Assert.Equal(3, SettingsStore.GetInt("m"));
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));

        string path = temp.File("quit.json");
        SettingsStore.Open(path);
        SettingsStore.SetString("bye", "yes");
        App.Lifetime = new NullLifetime();
        // No Save is called here, so the text found in the file must have been written by the quit
        // itself.
        EngineLoop.RequestQuit();
        Assert.Contains("\"bye\"", File.ReadAllText(path));
    }

    sealed class NullLifetime : IAppLifetime
    {
        public void Quit() { }
    }

    protected override void OnDispose() => temp.Dispose();
}
