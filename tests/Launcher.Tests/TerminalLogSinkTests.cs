/*
 * Checks what TerminalLogSink writes to a StringWriter: which log types appear, how errors are
 * joined into one line, and when a held error comes out. Most tests dispose the sink before
 * reading, which forces out what it still holds; the last keeps it open to see the timed write.
 */
using Engine;

namespace Launcher.Tests;

public sealed class TerminalLogSinkTests
{
    /// <summary>
    /// Dropping the carriage return makes the result the same on every platform. Empty lines are
    /// removed, so these tests do not notice them.
    /// </summary>
    static string[] Lines(StringWriter output) =>
        output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    [Fact]
    public void Errors_of_one_failing_step_share_a_line_and_the_next_attempt_gets_its_own()
    {
        var output = new StringWriter();
        using (var sink = new TerminalLogSink(output, verbose: false))
        {
            // Two attempts back to back, as against a server that refuses at once.
            for (int attempt = 0; attempt < 2; attempt++)
            {
                // The message's trailing newline must not split the joined line. In the second
                // round this same text has to open a new line, though no pause separates the
                // attempts.
                sink.Write(LogType.Error, "Connection refused (127.0.0.1:9)\n", "   at Somewhere()");
                sink.Write(LogType.Error, "http://127.0.0.1:9/version.json", "   at Somewhere()");
                sink.Write(LogType.Error, "网络错误:VersionConfig", "   at Somewhere()");
            }
        }

        Assert.Equal(
            Enumerable.Repeat("[Error] Connection refused (127.0.0.1:9) · http://127.0.0.1:9/version.json · 网络错误:VersionConfig", 2),
            Lines(output));
    }

    [Theory]
    [InlineData(false, new[] { "[Warning] slow disk", "[Error] cannot write" })]
    [InlineData(true, new[] { "[Log] starting", "[Warning] slow disk", "[Error] cannot write" })]
    public void Plain_lines_show_only_when_verbose_and_errors_carry_no_stack(bool verbose, string[] expected)
    {
        var output = new StringWriter();
        using (var sink = new TerminalLogSink(output, verbose))
        {
            sink.Write(LogType.Log, "starting", "");
            sink.Write(LogType.Warning, "slow disk", "");
            // Only the first line of the message is expected; the rest of it and the separate
            // stack are dropped.
            sink.Write(LogType.Error, "cannot write\nSystem.IO.IOException: ...\n   at X()", "   at Y()");
        }

        Assert.Equal(expected, Lines(output));
    }

    [Fact]
    public void An_exception_keeps_its_stack_trace()
    {
        var output = new StringWriter();
        using (var sink = new TerminalLogSink(output, verbose: false))
            sink.Write(LogType.Exception, "System.InvalidOperationException: broken", "   at Game.Step()");

        // The stack's indent is part of the expected text, since Lines trims only carriage
        // returns.
        Assert.Equal(["[Exception] System.InvalidOperationException: broken", "   at Game.Step()"], Lines(output));
    }

    [Fact]
    public void A_held_error_is_written_once_the_join_window_has_passed()
    {
        var output = new StringWriter();
        // Disposed only at the end of the method, so the text read below cannot come from
        // disposal.
        using var sink = new TerminalLogSink(output, verbose: false);
        sink.Write(LogType.Error, "stalled", "");

        // The sink's own timer flushes it; wait on the output, not on a clock.
        SpinWait.SpinUntil(() => output.ToString().Length > 0, TimeSpan.FromSeconds(10));
        Assert.Equal(["[Error] stalled"], Lines(output));
    }
}
