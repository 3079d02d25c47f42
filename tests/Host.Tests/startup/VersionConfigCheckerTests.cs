/*
 * Tests the update check of VersionConfigChecker against a served document. Each test sets the
 * local versions first; Check then serves the text, starts the check and ticks until it has
 * loaded, and the results are read from the checker. The checker is a singleton, but the callback
 * counter starts at zero because xUnit builds a new instance for each case.
 */
using Host.Startup;

namespace Host.Tests.Startup;

public sealed class VersionConfigCheckerTests : DownloaderTestBase
{
    readonly VersionConfigChecker checker;
    int called;

    public VersionConfigCheckerTests()
    {
        checker = VersionConfigChecker.Singleton;
        checker.SetUrlList([Url("check.json")]);
    }

    void Check(string document)
    {
        Serve("check.json", document);
        checker.CheckUpdate(() => called++, false);
        TickUntil(() => checker.Loaded);
    }

    /// <summary>
    /// In the last row the local application is newer (6 against 5), yet forced resources 41 over
    /// 40 with the tip on still cause the callback.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 40, 40, false, true)]
    [InlineData(5, 5, 40, 41, false, false)]
    [InlineData(5, 5, 40, 41, true, true)]
    [InlineData(5, 5, 41, 41, true, false)]
    [InlineData(6, 5, 40, 41, true, true)]
    public void It_calls_back_only_for_a_newer_application_or_newer_forced_resources_with_the_tip(
        int localApp, int app, int localForce, int force, bool tip, bool expected)
    {
        LocalConfig.Singleton.LocalAppVersion = localApp;
        LocalConfig.Singleton.LocalForceResVersion = localForce;
        Check("{ \"app\": " + app + ", \"forceRes\": " + force + ", \"tipForceRes\": " + (tip ? "true" : "false") + ", \"forceForceRes\": true }");

        Assert.True(checker.Success);
        Assert.Equal(expected ? 1 : 0, called);
        Assert.Equal((app, force, tip, true), (checker.AppVersion, checker.ForceResVersion, checker.TipForceResInGame, checker.IsForceUpdateResInGame));
    }

    [Fact]
    public void An_invalid_document_reports_nothing_and_keeps_its_text()
    {
        LocalConfig.Singleton.LocalAppVersion = 1;
        // Without app the document is refused, although its forceRes is readable.
        Check("{ \"forceRes\": 99 }");
        Assert.False(checker.Success);
        Assert.Equal(0, called);
        Assert.Equal("{ \"forceRes\": 99 }", checker.Content);
        Assert.Empty(Prompts.NoNetwork);
    }
}
