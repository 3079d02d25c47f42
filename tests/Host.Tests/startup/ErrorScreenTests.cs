/*
 * Calls the error screen's static Show on the UI root and reads the result back through Current,
 * its size and sorting order, and LineText. One test shows two errors in a row to pin that a
 * single screen is reused and overwritten; the other pins the prefixes put before the member name
 * and the log path.
 */
using Engine.UI;
using Host.Startup;

namespace Host.Tests.Startup;

/// <summary>The error screen on the UI model: what failed, the name it concerns and the log file, above everything else.</summary>
public sealed class ErrorScreenTests : HostTestBase
{
    [Fact]
    public void It_covers_the_window_with_its_lines_and_a_second_show_replaces_them()
    {
        var game = new UIComponent { name = "GameScreen" };
        UIRoot.inst.AddChild(game);

        ErrorScreen first = ErrorScreen.Show("Title", "what failed", "Some.Type.Member", "/data/launch-error.txt");
        // A null member leaves its line empty, while a null log path becomes a sentence, so text
        // left over from the first call would fail the comparison below.
        ErrorScreen second = ErrorScreen.Show("Title 2", "other failure", null, null);

        Assert.Same(first, second);
        Assert.Same(second, ErrorScreen.Current);
        Assert.Equal(UIRoot.inst.width, second.width);
        Assert.Equal(UIRoot.inst.height, second.height);
        Assert.True(second.sortingOrder > game.sortingOrder);
        Assert.Equal(
            ["Title 2", "other failure", "", "No log file could be written."],
            new[] { ErrorScreen.TitleLine, ErrorScreen.WhatLine, ErrorScreen.NamedLine, ErrorScreen.LogLine }.Select(second.LineText));
        Assert.Single(UIRoot.inst.GetChildren(), c => c.name == ErrorScreen.ScreenName);
    }

    [Fact]
    public void It_names_the_member_and_the_log_file()
    {
        ErrorScreen screen = ErrorScreen.Show("Title", "what failed", "Some.Type.Member", "/data/launch-error.txt");

        Assert.Equal("In: Some.Type.Member", screen.LineText(ErrorScreen.NamedLine));
        Assert.Equal("Log file: /data/launch-error.txt", screen.LineText(ErrorScreen.LogLine));
    }
}
