using Engine;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class LanguageConfigTests : HostTestBase
{
    const string Resource = """
        {"default":"Vietnamese","editor":"english","lans":[
          {"lan":"chinese","title":"提示","confirmBtn":"确定","updatingResParam":"{0}/{1}MB"},
          {"lan":"vietnamese","title":"Thông báo","confirmBtn":"Đồng ý"},
          {"lan":"english","title":"Notice"}]}
        """;

    readonly string content;

    public LanguageConfigTests()
    {
        content = Path.Combine(TempDir, "Content");
        App.Configure(new AppOptions { PersistentDataPath = TempDir, DataPath = TempDir, ContentPath = content });
        PathUtil.ResetForTests();
    }

    public override void Dispose()
    {
        base.Dispose();
        PathUtil.ResetForTests();
    }

    void PutResource(string text)
    {
        string folder = Path.Combine(content, BuiltinResources.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "language.json"), text);
    }

    public static TheoryData<string, string, string, string> Choices => new()
    {
        // stored choice, device language -> resource language, pop-up title
        { "", "English", "english", "Notice" },
        { "", "Chinese", "chinese", "提示" },
        { "", "Thai", "vietnamese", "Thông báo" },
        { "english", "Chinese", "english", "Notice" },
        // A stored choice the resource does not list stays, with the default language's texts.
        { "korean", "Chinese", "korean", "Thông báo" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_stored_choice_wins_then_the_device_language_then_the_default(string saved, string device, string language, string title)
    {
        PutResource(Resource);
        if (saved.Length > 0) SettingsStore.SetString(LanguageConfig.LanguageSetKey, saved);
        App.SystemLanguage = device;

        LanguageConfig.LoadLanguage();

        Assert.Equal(language, PathUtil.resLanguage);
        Assert.Equal(title, LanguageConfig.titleStr);
        Assert.Equal("Vietnamese", LanguageConfig.DefaultLanguage);
        Assert.Equal("english", LanguageConfig.EditorLanguage);
        Assert.Equal(saved.Length > 0, LanguageConfig.LanguageSelected());
    }

    [Fact]
    public void Selecting_a_language_stores_it_and_changes_the_texts_at_once_and_missing_keys_read_empty()
    {
        PutResource(Resource);
        App.SystemLanguage = "Chinese";
        LanguageConfig.LoadLanguage();
        Assert.Equal("{0}/{1}MB", LanguageConfig.updatingResParam);
        Assert.False(LanguageConfig.LanguageSelected());

        LanguageConfig.SelectLanguage("vietnamese");

        Assert.True(LanguageConfig.LanguageSelected());
        Assert.Equal("vietnamese", SettingsStore.GetString(LanguageConfig.LanguageSetKey));
        Assert.Equal("vietnamese", PathUtil.resLanguage);
        Assert.Equal("Đồng ý", LanguageConfig.confirmBtn);
        Assert.Equal("", LanguageConfig.updatingResParam);
    }

    public static TheoryData<string?, string, string> Unusable => new()
    {
        // resource text (null: none), stored choice -> resource language
        { null, "", "thai" },
        { null, "english", "english" },
        { "not json {", "", "thai" },
        { """{"default":"Vietnamese","lans":[]}""", "", "vietnamese" },
        { """{"default":"Vietnamese","lans":[]}""", "english", "english" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Without_a_usable_resource_the_texts_stay_and_the_language_falls_back(string? resource, string saved, string language)
    {
        if (resource is not null) PutResource(resource);
        if (saved.Length > 0) SettingsStore.SetString(LanguageConfig.LanguageSetKey, saved);
        App.SystemLanguage = "Thai";
        using var log = new LogCapture();

        LanguageConfig.LoadLanguage();

        Assert.Equal(language, PathUtil.resLanguage);
        Assert.Equal("", LanguageConfig.titleStr);
        if (resource is null) Assert.Contains("加载loading语言配置失败", log.Messages(LogType.Error));
    }
}
