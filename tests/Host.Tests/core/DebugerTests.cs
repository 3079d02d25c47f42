/*
 * Drives the Debuger console as a user would, feeding mouse and touch input into Input.Source and
 * advancing frames with Tick. A test typically switches logging on, either directly through
 * SetWorking or by drawing the unlock gesture, and then writes lines with Log, Wrn or Err. Lines
 * wait in a pending queue until an open window takes them into Lines during a Tick, so tests read
 * PendingTexts while it is closed and Lines or the GuiPass draw list once it is open. Debuger,
 * Screen, the settings store and the engine log are static, so the setup order in the constructor
 * matters to all the tests.
 */
using Engine;
using Engine.Gui;
using Host.Core;

namespace Host.Tests.Core;

public sealed class DebugerTests : HostTestBase
{
    /// <summary>
    /// Mouse positions at a quarter and three quarters of a 1280 by 720 screen, with y growing
    /// upwards: 1 is upper right, then 2, 3 and 4 follow counter-clockwise. The numbers hold only
    /// for the size set in the constructor, so change both together.
    /// </summary>
    static readonly Dictionary<char, Vector2> QuadrantCentre = new()
    {
        ['1'] = new Vector2(960, 540),
        ['2'] = new Vector2(320, 540),
        ['3'] = new Vector2(320, 180),
        ['4'] = new Vector2(960, 180),
    };

    /// <summary>
    /// The screen size has to match QuadrantCentre and the pixel sums in the tests. Hooking
    /// OnSystemLog to the engine log is what lets engine lines reach the pending queue, and setting
    /// Enabled creates the console instance.
    /// </summary>
    public DebugerTests()
    {
        Screen.SetSize(1280, 720);
        EngineLog.MessageReceived += Debuger.OnSystemLog;
        Debuger.Enabled = true;
    }

    /// <summary>One stroke with the left button held, through the centres of the given quadrants.</summary>
    void Stroke(string quadrants)
    {
        // Dropping the commas lets callers pass "121" or "1,2,1". Each quadrant gets its own
        // frame, since the gesture is sampled per Tick. The same digit twice in a row leaves the
        // pointer in place and so records one quadrant.
        foreach (char q in quadrants.Replace(",", ""))
        {
            Input.Source.SetMousePosition(QuadrantCentre[q]);
            Input.Source.SetMouseButton(0, true);
            Tick();
        }
        // The gesture is judged on release, so the button needs a frame in the up state before a
        // caller checks the outcome.
        Input.Source.SetMouseButton(0, false);
        Tick();
    }

    void Unlock() => Stroke(HostSettings.Current.UnlockSequence);

    void Click(string buttonText)
    {
        // A click that changed what is shown leaves that frame's picture stale; lay out once more first.
        Tick();
        // Finds the button by its drawn label, so the text must match exactly. A missing label
        // fails here with the whole draw list in the message, rather than later as a click that
        // did nothing.
        GuiTextCommand label = GuiPass.DrawList.Texts.FirstOrDefault(t => t.Text == buttonText)
            ?? throw new Xunit.Sdk.XunitException("no \"" + buttonText + "\" in " + string.Join(" | ", GuiPass.DrawList.Commands));
        // GUI rectangles count y from the top and the mouse from the bottom, hence the flip. On a
        // 720 high screen a label at y 100 with height 20 is clicked at 720 - 110 = 610.
        var centre = new Vector2(label.Rect.x + label.Rect.width / 2, Screen.Height - (label.Rect.y + label.Rect.height / 2));
        Input.Source.SetMousePosition(centre);
        // Press and release fall in separate frames, because a button sees a click as a down
        // followed by an up.
        Input.Source.SetMouseButton(0, true);
        Tick();
        Input.Source.SetMouseButton(0, false);
        Tick();
    }

    /// <summary>
    /// Leaves the window open with logging on, because the unlock gesture also switches logging on.
    /// Tests that start here need no SetWorking.
    /// </summary>
    void OpenConsole()
    {
        Unlock();
        Tick();
        Click("Open");
        Assert.True(Debuger.Instance!.IsOpen);
    }

    [Fact]
    public void LoggingOffDropsMessagesAndSendsErrorsOnceToTheEngine()
    {
        // With logging off, Log and Wrn vanish while Err still goes straight to the engine log.
        // The pending count of 0 also shows that this error does not come back in through
        // OnSystemLog.
        Assert.False(Debuger.IsWorking());
        Debuger.Log("a");
        Debuger.Wrn("a");
        Debuger.Err("e");

        Assert.Equal(0, Debuger.PendingCount);
        Assert.Equal(["e"], Log.Lines.Select(l => l.Message));
        Assert.Equal(LogType.Error, Log.Lines[0].Type);
    }

    [Fact]
    public void StoredKeySwitchesLoggingOnAtCreation()
    {
        // The stored key is read when the console is created, so the instance from the constructor
        // must go first. The Tick lets that removal finish before Enabled builds a new one. Unlike
        // SetWorking, the stored key turns logging on without echoing to the engine log.
        Debuger.Enabled = false;
        Tick();
        SettingsStore.SetInt("Debuger_doDebug", 1);
        Debuger.Enabled = true;
        Assert.True(Debuger.IsWorking());
        Assert.False(Debuger.IsEchoing);
    }

    /// <summary>
    /// A null value is written as "Null", and an empty array still queues one line, which is empty.
    /// </summary>
    [Theory]
    [InlineData(new object?[] { 1, null, "x" }, "1,Null,x")]
    [InlineData(new object?[] { }, "")]
    [InlineData(new object?[] { 2.5, "b" }, "2.5,b")]
    public void ValuesAreJoinedWithCommas(object?[] values, string expected)
    {
        Debuger.SetWorking();
        Debuger.Log(values);
        Assert.Equal([expected], Debuger.PendingTexts);
    }

    /// <summary>
    /// A new line is compared with the newest one alone: "a,b,b" folds to "a,b", while in "a,b,a"
    /// the last line before the second a is b, so all three stay.
    /// </summary>
    [Theory]
    [InlineData("a,b,a", "a,b,a")]
    [InlineData("a,b,b", "a,b")]
    [InlineData("a,a,a", "a")]
    public void OnlyARepeatOfTheNewestLineIsFolded(string written, string kept)
    {
        Debuger.SetWorking();
        foreach (string text in written.Split(',')) Debuger.Log(text);
        Assert.Equal(kept.Split(','), Debuger.PendingTexts);
    }

    [Fact]
    public void EngineLinesAreTakenInWithoutEchoingBack()
    {
        Debuger.SetWorking();
        // Clearing here makes the final count cover just the three engine writes below. An echo of
        // any of them would push it above 3.
        Log.Clear();
        EngineLog.LogWarning("w");
        EngineLog.Write(LogType.Exception, "NullReferenceException: boom", "at Somewhere()");
        EngineLog.Write(LogType.Error, "plain error", "at Elsewhere()");

        // The stack text becomes a line of its own for an Exception but is left out for a plain
        // Error, so three writes give four pending lines.
        Assert.Equal(["w", "NullReferenceException: boom", "at Somewhere()", "plain error"], Debuger.PendingTexts);
        Assert.Equal(3, Log.Lines.Count);
    }

    [Fact]
    public void SetWorkingEchoesLinesToTheEngineLogAndKeepsTheKey()
    {
        Debuger.SetWorking();
        Debuger.Wrn("careful");
        Assert.Contains(Log.Lines, l => l.Type == LogType.Warning && l.Message == "careful");
        // The echo raises the engine log event that OnSystemLog listens to, yet the line must stay
        // in the queue once. The default of -1 in the next check tells a missing key from a stored
        // 0.
        Assert.Equal(["careful"], Debuger.PendingTexts);
        Assert.Equal(1, SettingsStore.GetInt("Debuger_doDebug", -1));
    }

    [Fact]
    public void UnlockGestureShowsTheConsoleAndSwitchesLoggingOn()
    {
        Unlock();
        Assert.True(Debuger.IsShown);
        Assert.True(Debuger.IsWorking());
        Assert.Equal(1, SettingsStore.GetInt("Debuger_doDebug", -1));
    }

    [Theory]
    [InlineData(",1")]
    [InlineData("-1")]
    public void GestureWithOneNumberMoreOrLessDoesNotUnlock(string change)
    {
        string sequence = HostSettings.Current.UnlockSequence;
        // The extra number must differ from the last one, or the pointer would stay in the same
        // quadrant and the stroke would still be the valid sequence. The other case cuts two
        // characters, the last comma and digit, leaving 22 of 23 numbers.
        string stroke = change == ",1" ? sequence + (sequence.EndsWith('1') ? ",2" : ",1") : sequence[..^2];
        Stroke(stroke);
        Assert.False(Debuger.IsShown);
        Assert.False(Debuger.IsWorking());
    }

    [Fact]
    public void MovingInsideOneQuadrantRecordsItOnce()
    {
        // Wander inside each quadrant: still the unlock sequence.
        foreach (string q in HostSettings.Current.UnlockSequence.Split(','))
        {
            Vector2 centre = QuadrantCentre[q[0]];
            // Offsets of 40 pixels stay well inside a quadrant: around x 960 they give 920 to
            // 1000, and the border is at 640. Three frames per quadrant must still count as one
            // entry.
            foreach (float dx in new[] { -40f, 0f, 40f })
            {
                Input.Source.SetMousePosition(new Vector2(centre.x + dx, centre.y - dx));
                Input.Source.SetMouseButton(0, true);
                Tick();
            }
        }
        Input.Source.SetMouseButton(0, false);
        Tick();
        Assert.True(Debuger.IsShown);
    }

    [Fact]
    public void TouchGestureUnlocksWithOneFinger()
    {
        Input.Source.SetTouchSupported(true);
        foreach (string q in HostSettings.Current.UnlockSequence.Split(','))
        {
            // The same FingerId in all frames makes this one continuous stroke. The Ended phase
            // after the loop plays the part of the mouse button release.
            Input.Source.SetTouches(new Touch { FingerId = 0, Position = QuadrantCentre[q[0]], Phase = TouchPhase.Moved });
            Tick();
        }
        Input.Source.SetTouches(new Touch { FingerId = 0, Position = QuadrantCentre['1'], Phase = TouchPhase.Ended });
        Tick();
        Assert.True(Debuger.IsShown);
    }

    [Fact]
    public void TriggerWordsRunOnlyWhileShownAndCombine()
    {
        var calls = new List<string>();
        Debuger.AddTrigger("1,2,1", w => calls.Add("first:" + w));
        Debuger.AddTrigger("1,2,1", w => calls.Add("second:" + w));

        // Before the console is shown the word is ignored and not remembered, so the later stroke
        // runs each callback once. Both callbacks on the same word run, in the order they were
        // added, and receive the word with its commas.
        Stroke("121");
        Assert.Empty(calls);

        Unlock();
        Stroke("121");
        Assert.Equal(["first:1,2,1", "second:1,2,1"], calls);
    }

    [Fact]
    public void SetTriggerWithEmptyArrayKeepsTheSequence()
    {
        // An empty array must not wipe the sequence, or the unlock stroke would no longer match.
        Debuger.SetTrigger([]);
        Unlock();
        Assert.True(Debuger.IsShown);
    }

    [Fact]
    public void SetTriggerReplacesTheSequence()
    {
        // Each array element is one quadrant, so the new gesture is the stroke "123". The default
        // sequence stops working as soon as it is replaced.
        Debuger.SetTrigger(["1", "2", "3"]);
        Unlock();
        Assert.False(Debuger.IsShown);
        Stroke("123");
        Assert.True(Debuger.IsShown);
    }

    [Fact]
    public void OverTheLimitTheListShrinksByOneLinePerPass()
    {
        OpenConsole();
        Debuger.Instance!.GetType();
        int before = Debuger.Lines.Count;
        // Tops the total up to 950 lines. The running number keeps neighbours different, so none
        // is folded away and the sums below hold.
        for (int i = 0; i < 950 - before; i++) Debuger.Log("line " + i);
        Assert.True(Debuger.PendingCount > 0);

        // The first Tick takes in the pending lines and drops one, giving 949. After 41 more the
        // count is 949 - 41 = 908, and five further frames leave it there, so trimming has
        // stopped.
        Tick();
        Assert.Equal(949, Debuger.Lines.Count);
        Tick(41);
        Assert.Equal(908, Debuger.Lines.Count);
        Tick(5);
        Assert.Equal(908, Debuger.Lines.Count);
    }

    [Fact]
    public void PendingQueueIsBoundedWhileClosed()
    {
        Debuger.SetWorking();
        // Logs the numbers from 0 up, 100 more than fit. The oldest go first, so 0 to 99 are lost
        // and the queue starts at "100".
        for (int i = 0; i < Debuger.maxPendingLines + 100; i++) Debuger.Log(i);
        Assert.Equal(Debuger.maxPendingLines, Debuger.PendingCount);
        Assert.Equal("100", Debuger.PendingTexts[0]);
    }

    [Fact]
    public void ButtonsCloseClearAndHide()
    {
        OpenConsole();
        Debuger.Log("one");
        Tick();
        Assert.Contains(GuiPass.DrawList.Texts, t => t.Text == "one");
        Assert.StartsWith("DebugWindow(fps:", GuiPass.DrawList.Texts.First(t => t.Text.StartsWith("DebugWindow")).Text);

        Click("Clear");
        Assert.Empty(Debuger.Lines);

        Click("Close");
        Assert.False(Debuger.Instance!.IsOpen);
        Assert.Contains(GuiPass.DrawList.Texts, t => t.Text == "Open");

        Click("Open");
        // Hide takes away the Open button too, but logging stays on: later lines gather in the
        // pending queue because no open window takes them.
        Click("Hide");
        Assert.False(Debuger.IsShown);
        Assert.DoesNotContain(GuiPass.DrawList.Texts, t => t.Text == "Open");
        Debuger.Log("still collected");
        Assert.Contains("still collected", Debuger.PendingTexts);
    }

    [Fact]
    public void SaveWritesTheLogFileWithHeaderAndPrefixes()
    {
        OpenConsole();
        Debuger.Log("hello");
        Debuger.Wrn("careful");
        Debuger.Err("broken");
        Tick();
        Click("Save");

        string file = Assert.Single(Directory.GetFiles(TempDir, "log*.txt"));
        Assert.Matches(@"log\d+\.txt$", file);
        string[] lines = File.ReadAllText(file).Split('\n');
        // The first line of the file is the application identifier and the third is blank, closing
        // the header. After it each entry carries its kind as a prefix.
        Assert.Equal("com.gamehost.tests", lines[0]);
        Assert.Equal("", lines[2]);
        Assert.Contains("log:>hello", lines);
        Assert.Contains("warning:>careful", lines);
        Assert.Contains("error:>broken", lines);
        // The notice about the saved file may still be pending or already in the list, depending
        // on the frame, so both are searched. Its path uses forward slashes on every platform.
        Assert.Contains(Debuger.PendingTexts.Concat(Debuger.Lines.Select(l => l.msg)), t => t == "日志已保存到>" + file.Replace('\\', '/'));
    }

    [Fact]
    public void SaveShowsWhereTheFileWentUnderTheButtons()
    {
        OpenConsole();
        Debuger.Log("hello");
        Tick();
        Click("Save");
        Tick();

        string file = Assert.Single(Directory.GetFiles(TempDir, "log*.txt")).Replace('\\', '/');
        GuiTextCommand save = GuiPass.DrawList.Texts.Single(t => t.Text == "Save");
        // The list names it too; the note is the one under the buttons.
        GuiTextCommand note = Assert.Single(GuiPass.DrawList.Texts, t => t.Text == "日志已保存到>" + file && t.Rect.y > save.Rect.y);
        Assert.True(note.Rect.y + note.Rect.height <= Debuger.Instance!.WindowRect.YMax, "the note is inside the window");
    }

    [Fact]
    public void ButtonLabelsAreLargeAndEveryButtonLiesInsideTheWindow()
    {
        OpenConsole();
        // Fills the list well past the window height, so the check covers a layout where a long
        // list could push the buttons out of the window.
        for (int i = 0; i < 100; i++) Debuger.Log("line " + i);
        Tick();
        Tick();

        Rect window = Debuger.Instance!.WindowRect;
        foreach (string label in new[] { "Close", "Clear", "Hide", "Save", "Up", "Down" })
        {
            GuiTextCommand text = GuiPass.DrawList.Texts.Single(t => t.Text == label);
            Assert.True(text.FontSize >= 20, label + " is drawn at " + text.FontSize + " px");
            Assert.True(text.Rect.YMax <= window.YMax && text.Rect.y >= window.y, label + " at " + text.Rect + " leaves " + window);
        }
    }

    [Fact]
    public void ALongLineWithoutSpacesWrapsLeftOfTheScrollbar()
    {
        OpenConsole();
        // Enough lines to overflow the list, so that a scrollbar is drawn. The long line then has
        // no space to break at and must be split inside a word to stay clear of the bar.
        for (int i = 0; i < 60; i++) Debuger.Log("line " + i);
        string url = "http://127.0.0.1:8000/cdn/server_list?ts=202612301402117477&sign=" + new string('F', 120);
        Debuger.Log(url);
        Tick();
        Tick();

        GuiTextCommand line = Assert.Single(GuiPass.DrawList.Texts, t => t.Text == url);
        Assert.True(line.Lines.Count > 1, "the line wraps");
        // The scrollbar is the tall narrow rectangle at the list's right edge.
        Rect bar = GuiPass.DrawList.Rects.Where(r => r.Rect.width == 50 && r.Rect.height > 100).Select(r => r.Rect).First();
        foreach (GuiTextLine part in line.Lines)
            Assert.True(part.X + part.Width <= bar.x, "\"" + part.Text + "\" ends at " + (part.X + part.Width) + ", the bar starts at " + bar.x);
    }

    [Fact]
    public void OpenScrollsToTheNewestLineAndUpDownMoveByWindowHeights()
    {
        Unlock();
        for (int i = 0; i < 200; i++) Debuger.Log("line " + i);
        Click("Open");
        Tick();
        float bottom = Debuger.Instance!.ScrollPosition.y;
        Assert.True(bottom > 1000f);
        Assert.Contains(GuiPass.DrawList.Texts, t => t.Text == "line 199");

        Click("Up");
        // One step is 0.7 of the window height: 720 / 1.1 is about 654.5, so roughly 458 pixels.
        // The tolerance of 1 absorbs rounding.
        Assert.Equal(bottom - Debuger.Instance.WindowRect.height * 0.7f, Debuger.Instance.ScrollPosition.y, 1f);
        Click("Down");
        Assert.Equal(bottom, Debuger.Instance.ScrollPosition.y, 1f);
    }

    [Fact]
    public void DestroyedConsoleDisablesTheLoggerUntilEnabledAgain()
    {
        Debuger.SetWorking();
        // Destroy takes effect at the end of a frame, so Enabled is checked after the Tick. From
        // then on Err still reaches the engine log and Log is dropped, until Enabled builds a new
        // console object.
        EngineObject.Destroy(Debuger.Instance!.SceneObject);
        Tick();
        Assert.False(Debuger.Enabled);
        Log.Clear();
        Debuger.Log("dropped");
        Debuger.Err("to engine");
        Assert.Equal(["to engine"], Log.Lines.Select(l => l.Message));

        Debuger.Enabled = true;
        Assert.NotNull(Debuger.Instance);
        Assert.Equal("ZUI_Debuger", Debuger.Instance!.SceneObject.Name);
    }

    [Fact]
    public void WindowIsASquareTenPixelsFromTheCorner()
    {
        Rect r = Debuger.Instance!.WindowRect;
        // The side comes from the screen height of 720, not the width of 1280, and is about 654.5
        // pixels.
        Assert.Equal(new Rect(10, 10, 720 / 1.1f, 720 / 1.1f), r);
    }
}
