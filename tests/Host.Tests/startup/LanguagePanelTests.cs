using Engine.Json;
using Engine.UI;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>The language choice of the first start, from the configuration's language entries.</summary>
public sealed class LanguagePanelTests : StartupPanelTestBase
{
    const string Window = "SelectLanguageWindow";

    static JsonNode Entries(params string[] lans)
    {
        var array = JsonNode.CreateArray();
        foreach (string lan in lans)
        {
            var entry = JsonNode.CreateObject();
            entry["lan"] = lan;
            entry["desc"] = lan == "chinese" ? "简体中文" : lan == "vietnamese" ? "Tiếng Việt" : lan;
            entry["title"] = "title:" + lan;
            entry["select"] = "select:" + lan;
            array.Add(entry);
        }
        return array;
    }

    UIList List => Element<UIList>(Window + "/list");

    public static TheoryData<string[], string, int> Preselection() => new()
    {
        { ["english", "chinese", "vietnamese"], "vietnamese", 2 },
        { ["english", "chinese"], "thai", 0 },
        { ["chinese", "english", "chinese"], "chinese", 2 },
    };

    [Theory]
    [MemberData(nameof(Preselection))]
    public void The_resource_language_is_preselected_else_the_first_entry(string[] lans, string resLanguage, int selected)
    {
        PathUtil.resLanguage = resLanguage;

        Tip.ShowLanguageSelect(Entries(lans), _ => { });

        Assert.Equal(lans.Length, List.numChildren);
        Assert.Equal(selected, List.selectedIndex);
        Assert.Equal("title:" + lans[selected], Element<UITextField>(Window + "/txtTitle").text);
        Assert.Equal("select:" + lans[selected], Element<UIButton>(Window + "/selectBtn").title);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Clicking_an_entry_changes_the_titles_and_select_hands_its_language_over_a_frame_after_hiding()
    {
        PathUtil.resLanguage = "chinese";
        var chosen = new List<string>();
        Tip.ShowLanguageSelect(Entries("chinese", "vietnamese"), chosen.Add);
        Assert.Equal("简体中文", ((UIButton)List.GetChildAt(0)).title);

        Assert.True(Root.Click(Window + "/list/vietnamese"));
        Assert.Equal(1, List.selectedIndex);
        Assert.Equal("title:vietnamese", Element<UITextField>(Window + "/txtTitle").text);

        Assert.True(Root.Click(Window + "/selectBtn"));
        Assert.False(Shown(Window));
        Assert.Empty(chosen);
        Tick();
        Assert.Equal(["vietnamese"], chosen);
        Tick(3);
        Assert.Equal(["vietnamese"], chosen);
        Assert.NotNull(LanguagePanel.instance);
    }

    [Fact]
    public void Select_without_a_valid_selection_does_nothing()
    {
        var chosen = new List<string>();
        Tip.ShowLanguageSelect(JsonNode.CreateArray(), chosen.Add);

        Assert.True(Root.Click(Window + "/selectBtn"));
        Tick(2);

        Assert.Empty(chosen);
        Assert.True(Shown(Window));
    }

    [Fact]
    public void Showing_again_reuses_the_pooled_entries()
    {
        Tip.ShowLanguageSelect(Entries("chinese", "vietnamese", "english"), _ => { });
        UIObject first = List.GetChildAt(0);

        Tip.ShowLanguageSelect(Entries("english"), _ => { });

        Assert.Equal(1, List.numChildren);
        Assert.Same(first, List.GetChildAt(0));
        Assert.Equal("english", ((UIButton)first).title);
    }
}
