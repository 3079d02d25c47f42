/*
 * Checks how HostSettings loads its JSON file, falls back to defaults and hides sensitive values
 * when printed. Each test writes a settings file into its own temporary directory through Write
 * and passes the path to Load. Load works key by key: a good value replaces its default, a bad one
 * is warned about and ignored, and an unreadable file yields the Defaults object itself.
 * HostSettings.Current is static, so it is reset before and after each test.
 */
using Engine;
using Host.Core;

namespace Host.Tests.Core;

[Collection("Global")]
public sealed class HostSettingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "hostsettings-" + Guid.NewGuid().ToString("N"));

    public HostSettingsTests()
    {
        Directory.CreateDirectory(dir);
        HostSettings.ResetForTests();
    }

    public void Dispose()
    {
        HostSettings.ResetForTests();
        Directory.Delete(dir, true);
    }

    string Write(string text)
    {
        string path = Path.Combine(dir, HostSettings.FileName);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The values that ToString must not reveal. The numbers are turned into invariant text because
    /// the check is a plain substring search. A new sensitive setting needs an entry here to be
    /// covered.
    /// </summary>
    static IEnumerable<string> Secrets(HostSettings s) =>
    [
        s.CodeKey, s.ZipPassword, s.ApiKeyGetSvList, s.UnlockSequence, s.ObbCheckConstant,
        s.FrameCounterSeed.ToString(System.Globalization.CultureInfo.InvariantCulture),
        s.FrameCounterXor.ToString(System.Globalization.CultureInfo.InvariantCulture),
    ];

    [Fact]
    public void The_defaults_have_the_forms_their_users_need()
    {
        HostSettings d = HostSettings.Defaults;
        Assert.Equal(20, d.CodeKey.Length);
        Assert.All(d.CodeKey, c => Assert.True(char.IsAscii(c)));
        Assert.Equal(123, d.CodeOffset);
        Assert.Matches("^[0-9]{4}$", d.ZipPassword);
        // 23 digits and 22 commas make 45 characters.
        Assert.Equal(45, d.UnlockSequence.Length);
        Assert.True(HostSettings.IsUnlockSequence(d.UnlockSequence));
        Assert.Equal(32, d.ObbCheckConstant.Length);
        // The value has to fit in 24 bits.
        Assert.InRange(d.FrameCounterXor, 0, 0xFFFFFF);
        Assert.NotEmpty(d.ApiKeyGetSvList);
    }

    /// <summary>
    /// The false cases each break one rule: the last two numbers are equal, one number is missing,
    /// 5 is no quadrant, a comma trails, and the text is empty.
    /// </summary>
    [Theory]
    [InlineData("1,2,4,3,1,4,2,3,4,1,3,2,1,3,4,2,1,2,3,4,3,2,1", true)]
    [InlineData("1,2,4,3,1,4,2,3,4,1,3,2,1,3,4,2,1,2,3,4,3,2,2", false)]
    [InlineData("1,2,4,3,1,4,2,3,4,1,3,2,1,3,4,2,1,2,3,4,3,2", false)]
    [InlineData("1,2,4,3,1,4,2,3,4,1,3,2,1,3,4,2,1,2,3,4,3,2,5", false)]
    [InlineData("1,2,4,3,1,4,2,3,4,1,3,2,1,3,4,2,1,2,3,4,3,2,1,", false)]
    [InlineData("", false)]
    public void An_unlock_sequence_is_23_quadrants_without_repeats(string text, bool valid)
    {
        Assert.Equal(valid, HostSettings.IsUnlockSequence(text));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        Assert.Same(HostSettings.Defaults, HostSettings.Load(Path.Combine(dir, "none.json")));
    }

    [Fact]
    public void Keys_in_the_file_replace_their_defaults_and_only_theirs()
    {
        HostSettings s = HostSettings.Load(Write(
            "{\"zipPassword\":\"9911\",\"codeOffset\":7,\"frameCounterXor\":255,\"scriptCallBudgetMs\":250,\"unlockSequence\":\"1,2,1,2,1,2,1,2,1,2,1,2,1,2,1,2,1,2,1,2,1,2,1\"}"));
        // Keys in the file win, and the two keys left out, checked last, keep their default
        // values.
        Assert.Equal("9911", s.ZipPassword);
        Assert.Equal(7, s.CodeOffset);
        Assert.Equal(255, s.FrameCounterXor);
        Assert.Equal(250, s.ScriptCallBudgetMs);
        Assert.Equal("1,2,1,2,1,2,1,2,1,2,1,2,1,2,1,2,1,2,1,2,1,2,1", s.UnlockSequence);
        Assert.Equal(HostSettings.Defaults.CodeKey, s.CodeKey);
        Assert.Equal(HostSettings.Defaults.FrameCounterSeed, s.FrameCounterSeed);
    }

    /// <summary>
    /// Covers broken syntax, valid JSON whose root is not an object, and an empty file. Each gives
    /// exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void An_unreadable_file_warns_and_gives_the_defaults(string text)
    {
        using var log = new LogCapture();
        Assert.Same(HostSettings.Defaults, HostSettings.Load(Write(text)));
        Assert.Single(log.Lines, l => l.Type == LogType.Warning);
    }

    [Fact]
    public void Unusable_values_warn_by_key_and_keep_their_defaults()
    {
        using var log = new LogCapture();
        // Six values, each unusable in its own way: non-ASCII text, 16777216 which is one above
        // 0xFFFFFF, a repeated quadrant, text for a number, a wrong length and a negative budget.
        HostSettings s = HostSettings.Load(Write(
            "{\"codeKey\":\"ключ\",\"frameCounterXor\":16777216,\"unlockSequence\":\"1,1\",\"codeOffset\":\"x\",\"obbCheckConstant\":\"short\",\"scriptCallBudgetMs\":-1}"));
        // Compares by value, since a file that parses need not give the Defaults instance itself.
        Assert.Equal(HostSettings.Defaults, s);
        string[] warnings = log.Lines.Where(l => l.Type == LogType.Warning).Select(l => l.Message).ToArray();
        Assert.Equal(6, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("\"codeKey\""));
        // A warning names the key but must not show the rejected value, which could be a mistyped
        // secret.
        Assert.DoesNotContain(warnings, w => w.Contains("ключ") || w.Contains("1,1"));
    }

    [Fact]
    public void ToString_masks_every_secret()
    {
        // Values other than the defaults show that the masking goes by field and not by comparing
        // with known default text.
        HostSettings custom = HostSettings.Defaults with { CodeKey = "ABCDEFGHIJKLMNOPQRST", ZipPassword = "8642", FrameCounterSeed = 987654 };
        foreach (HostSettings s in new[] { HostSettings.Defaults, custom })
        {
            string text = s.ToString();
            Assert.Contains("***", text);
            Assert.All(Secrets(s), secret => Assert.DoesNotContain(secret, text));
        }
    }

    [Fact]
    public void Current_can_be_replaced_and_reset()
    {
        Assert.Same(HostSettings.Defaults, HostSettings.Current);
        var custom = HostSettings.Defaults with { ZipPassword = "1111" };
        HostSettings.Current = custom;
        Assert.Same(custom, HostSettings.Current);
        // Assigning null is allowed and brings back the defaults, so readers of Current never get
        // null.
        HostSettings.Current = null!;
        Assert.Same(HostSettings.Defaults, HostSettings.Current);
        HostSettings.Current = custom;
        HostSettings.ResetForTests();
        Assert.Same(HostSettings.Defaults, HostSettings.Current);
    }
}
