/*
 * Checks which kinds of line Logger lets through at each level, how it formats them, and that
 * DelegateLogger forwards to a callback. LogCapture collects what reaches the engine log, and the
 * tests compare the type and text of those lines. The level and the callback are static, so both
 * are reset after each test.
 */
using Engine;
using Host.Core;

namespace Host.Tests.Core;

[Collection("Global")]
public sealed class LoggerTests : IDisposable
{
    readonly LogCapture log = new();

    public LoggerTests() => Logger.ResetForTests();

    public void Dispose()
    {
        log.Dispose();
        Logger.ResetForTests();
        DelegateLogger.ResetForTests();
    }

    [Fact]
    public void DefaultLevelLetsOnlyPrintThrough()
    {
        // Without a level set, errors are held back as well, and print alone gets through.
        Logger.err("x");
        Logger.log("x");
        Logger.wrn("x");
        Logger.print("x");

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogType.Log, line.Type);
        Assert.StartsWith("<color=green>x--[", line.Message);
        Assert.EndsWith("][PRINT]</color>", line.Message);
    }

    [Theory]
    [InlineData(Logger.Level.All, "LOG,ERR,WRN,PRINT")]
    [InlineData(Logger.Level.Log | Logger.Level.Error, "LOG,ERR")]
    [InlineData(Logger.Level.None, "")]
    [InlineData(Logger.Level.Warning, "WRN")]
    public void LevelMaskSelectsKinds(Logger.Level level, string expectedKinds)
    {
        Logger.CurLevel = level;
        Logger.log("m");
        Logger.err("m");
        Logger.wrn("m");
        Logger.print("m");

        // Takes the text between the last pair of square brackets, which is the kind tag. A line
        // ending in "][ERR]" plus a closing colour tag gives "ERR". With no lines the result is
        // the empty string expected for Level.None.
        string kinds = string.Join(",", log.Lines.Select(l => l.Message[(l.Message.LastIndexOf('[') + 1)..l.Message.LastIndexOf(']')]));
        Assert.Equal(expectedKinds, kinds);
    }

    [Fact]
    public void LineShapesPerKind()
    {
        Logger.CurLevel = Logger.Level.All;
        Logger.wrn("w");
        Logger.err("e");
        Logger.log(["a", "b", "c"]);

        var lines = log.Lines;
        Assert.Equal(LogType.Warning, lines[0].Type);
        // Warnings carry no colour tag, unlike the other kinds. The array passed to log is joined
        // with commas into one line.
        Assert.Matches(@"^w--\[.+\]\[WRN\]$", lines[0].Message);
        Assert.Equal(LogType.Error, lines[1].Type);
        Assert.Matches(@"^<color=red>e--\[.+\]\[ERR\]</color>$", lines[1].Message);
        Assert.Matches(@"^<color=white>a,b,c--\[.+\]\[LOG\]</color>$", lines[2].Message);
    }

    [Fact]
    public void DelegateLoggerForwardsOnlyWithCallback()
    {
        DelegateLogger.Log("dropped");
        var got = new List<string>();
        DelegateLogger.SetLogger(got.Add);
        DelegateLogger.Log("kept");
        // A null callback switches forwarding off again. Messages sent while there is none are
        // dropped, not kept for a later callback.
        DelegateLogger.SetLogger(null);
        DelegateLogger.Log("dropped again");

        Assert.Equal(["kept"], got);
    }
}
