/*
 * Checks how ChannelManager.Init turns the built-in channel asset into a channel name. The asset's
 * "current" member names another member, whose text becomes ChannelName unless store auditing is
 * on. Each test places an asset or none, calls Init and reads the static results and the error
 * lines.
 */
using Host.Platform;
using Host.Tests.Resources;

namespace Host.Tests.Platform;

public sealed class ChannelManagerTests : FolderTestBase
{
    int auditingAsked;
    bool auditing;

    /// <summary>
    /// Replaces the static auditing query with one that counts its calls, so a test can tell how
    /// far Init got before it fell back.
    /// </summary>
    public ChannelManagerTests() => ChannelManager.IsInAuditing = () =>
    {
        auditingAsked++;
        return auditing;
    };

    [Fact]
    public void Without_the_asset_the_channel_stays_varlo_with_one_error_line()
    {
        ChannelManager.Init();
        Assert.Equal(("varlo", "varlo"), (ChannelManager.ChannelName, ChannelManager.Channel));
        Assert.Equal(["加载Channel配置失败"], Errors);
    }

    [Theory]
    [InlineData(false, "store1")]
    [InlineData(true, "-100")]
    public void The_current_member_names_the_channel_and_store_auditing_overrides_it(bool inAuditing, string expected)
    {
        PutBuiltin("channel.json", "{ \"current\": \"gp\", \"gp\": \"store1\", \"ios\": \"store2\" }");
        auditing = inAuditing;
        ChannelManager.Init();
        Assert.Equal(expected, ChannelManager.ChannelName);
        // Auditing changes ChannelName only; the parsed asset still says "gp".
        Assert.Equal("gp", ChannelManager.json!["current"].Value);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The auditing count separates the cases: a "current" that names a missing member gets as far
    /// as the query (1), while an asset with no "current" or with broken text stops before it (0).
    /// </summary>
    [Theory]
    [InlineData("{ \"current\": \"missing\", \"gp\": \"store1\" }", 1, 0)]
    [InlineData("{ \"gp\": \"store1\" }", 0, 0)]
    [InlineData("[ \"current\" ]", 0, 0)]
    [InlineData("{ \"current\": \"gp\", \"gp\": { \"name\": \"store1\" } }", 1, 1)]
    [InlineData("{ \"current\": \"gp\", \"gp\": \"sto", 0, 1)]
    [InlineData("channel = store1", 0, 1)]
    public void A_malformed_asset_keeps_the_default(string text, int auditingChecks, int errorLines)
    {
        PutBuiltin("channel.txt", text);
        ChannelManager.Init();
        Assert.Equal("varlo", ChannelManager.ChannelName);
        Assert.Equal(auditingChecks, auditingAsked);
        Assert.Equal(errorLines, Errors.Count());
    }
}
