/*
 * Shows prompts through the real start-up panels and reads the resulting text back from the UI
 * tree. It covers the choice of a language variant, the number format of sizes, and the route from
 * the prompt seam to the confirm button and the progress line.
 */
using Engine;
using Engine.UI;
using Host.Resources;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>The front's choice of texts: the size prompt's language variants.</summary>
public sealed class StartupTipTests : StartupPanelTestBase
{
    const string TwoVariants = "english+Download {0} MB?;vietnamese+Tải {0} MB?";

    /// <summary>
    /// Sizes are in kilobytes, so 2048 fills {0} with 2. If neither language has a variant, the
    /// whole tip is shown with {0} filled. Of two variants for one language the later wins, giving
    /// "B 2", and {1} is left as it stands.
    /// </summary>
    public static TheoryData<string, string, string, string> Variants() => new()
    {
        // resource language, default language, tip, shown
        { "vietnamese", "english", TwoVariants, "Tải 2 MB?" },
        { "thai", "english", TwoVariants, "Download 2 MB?" },
        { "thai", "chinese", TwoVariants, TwoVariants.Replace("{0}", "2") },
        { "english", "english", "english+A {0};english+B {0}", "B 2" },
        { "thai", "english", "english;vietnamese+Tải {0}", "english;vietnamese+Tải 2" },
        { "vietnamese", "english", "Tải {1} MB", "Tải {1} MB" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_size_prompt_shows_the_variant_of_the_resource_language_else_of_the_default_language(string resLanguage, string defaultLanguage, string tip, string shown)
    {
        PathUtil.resLanguage = resLanguage;
        LanguageConfig.DefaultLanguage = defaultLanguage;

        Tip.TipForceResUpdate("ignored", tip, 2048, () => { });

        Assert.Equal(shown, Element<UIRichTextField>("AgainConfirmWindow/tipLabel").text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Fractions_of_a_megabyte_are_shown_with_the_invariant_culture()
    {
        System.Globalization.CultureInfo saved = System.Globalization.CultureInfo.CurrentCulture;
        // Vietnamese writes a decimal comma, so a culture-dependent format would give "1,5" for
        // 1536 / 1024. The finally block restores the culture for later code on this thread.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("vi-VN");
        try
        {
            Tip.TipForceResUpdate("", "{0}", 1536, null);
            Assert.Equal("1.5", Element<UIRichTextField>("AgainConfirmWindow/tipLabel").text);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_downloaders_prompts_reach_the_panels_through_the_prompt_seam()
    {
        StartupPrompts.Current = StartupTip.Singleton;
        bool retried = false;

        StartupPrompts.Current.TipNoNetwork("ServerList", () => retried = true, null);
        // Half of 2048 KB is 1 MB of 2, hence "1/2" below.
        StartupPrompts.Current.TipProgress("ForceFileList", 0.5f, 2048, false);

        Assert.True(Root.Click("AgainConfirmWindow/confirmBtn"));
        Assert.True(retried);
        Assert.Equal("更新 1/2", Element<UITextField>("LoadingWindow/tip").text);
    }
}
