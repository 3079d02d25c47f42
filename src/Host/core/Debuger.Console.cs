using System.Globalization;
using Engine;
using Engine.Gui;

namespace Host.Core;

public partial class Debuger
{
    Rect windRect;
    Rect screenRect;
    bool isOpen;
    Vector2 scrollPos;
    readonly float offset = 10f;
    bool newBarStyle;
    readonly List<string> triggerNow = new();
    string[] triggerArr = [];
    readonly float updateInterval = 0.3f;
    float accum;
    float frames;
    float timeleft;
    string frameStr = "";
    readonly Dictionary<string, Action<string>> triggerMap = new();
    // The skin's button text is sized for a mouse; the console's 60 px buttons are finger-sized.
    GuiStyle? consoleButton;
    GuiStyle? savedNote;
    string savedText = "";
    float savedUntil;
    bool savedShown;
    const float SavedNoteSeconds = 5f;
    const float SavedNoteHeight = 44f;

    /// <summary>The console component, while one exists.</summary>
    internal static Debuger? Instance => instance;

    internal static IReadOnlyList<DebugInfo> Lines => logList;

    internal static int PendingCount => toLogQueue.Count;

    internal static string[] PendingTexts => toLogQueue.Select(p => p.Text).ToArray();

    internal static bool IsEchoing => logToConsole;

    internal static bool IsShown => logToGUI;

    internal bool IsOpen => isOpen;

    internal Rect WindowRect => windRect;

    internal Vector2 ScrollPosition => scrollPos;

    public override void OnDestroy()
    {
        if (able && ReferenceEquals(instance, this)) able = false;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void Update()
    {
        if (logToGUI) measureFrameRate();
        recordGesture();
    }

    void measureFrameRate()
    {
        float dt = EngineTime.DeltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += EngineTime.TimeScale / dt;
        frames += 1;
        if (timeleft <= 0f)
        {
            frameStr = (accum / frames).ToString("F2", CultureInfo.InvariantCulture);
            timeleft += updateInterval;
            accum = 0;
            frames = 0;
        }
    }

    void recordGesture()
    {
        if (Input.TouchSupported)
        {
            if (Input.TouchCount != 1) return;
            Touch touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Ended) checkTriggerShowGUI();
            else if (touch.Phase == TouchPhase.Moved) addXiangXian(touch.Position);
            return;
        }
        if (Input.GetMouseButtonUp(0)) checkTriggerShowGUI();
        else if (Input.GetMouseButton(0))
        {
            Vector3 mouse = Input.MousePosition;
            addXiangXian(new Vector2(mouse.x, mouse.y));
        }
    }

    // Positions have their origin at the bottom-left of the screen.
    void addXiangXian(Vector2 pos)
    {
        int halfHeight = Screen.Height / 2;
        int halfWidth = Screen.Width / 2;
        string quadrant = pos.y > halfHeight
            ? (pos.x > halfWidth ? "1" : "2")
            : (pos.x > halfWidth ? "4" : "3");
        if (triggerNow.Count == 0 || triggerNow[^1] != quadrant) triggerNow.Add(quadrant);
    }

    void checkTriggerShowGUI()
    {
        if (!logToGUI)
        {
            if (triggerNow.Count == triggerArr.Length && triggerNow.SequenceEqual(triggerArr, StringComparer.Ordinal))
            {
                logToConsole = true;
                logToGUI = true;
                setShouldDebug();
            }
            triggerNow.Clear();
            return;
        }
        string word = string.Join(",", triggerNow);
        triggerNow.Clear();
        if (triggerMap.TryGetValue(word, out Action<string>? callback)) callback(word);
    }

    public override void OnGUI()
    {
        if (!able || !logToGUI) return;
        if (!isOpen)
        {
            if (GuiLayout.Button("Open", ConsoleButton, GuiLayout.MinWidth(100), GuiLayout.MinHeight(60)))
            {
                isOpen = true;
                scrollPos.y = 2147483648f;
            }
            return;
        }
        if (!newBarStyle)
        {
            GuiSkin skin = Gui.Skin;
            skin.VerticalScrollbar = new GuiStyle(skin.VerticalScrollbar) { FixedWidth = 50, StretchWidth = true };
            skin.VerticalScrollbarThumb = new GuiStyle(skin.VerticalScrollbarThumb)
            {
                FixedWidth = 48,
                StretchWidth = true,
                Alignment = TextAnchor.MiddleCenter,
            };
            newBarStyle = true;
        }
        // Lines are taken in once per drawing pass, at its layout event, so that every event of the pass
        // lays out the same list.
        if (Gui.CurrentEvent.Type == EventType.Layout)
        {
            while (toLogQueue.Count > 0)
            {
                (string text, Color colour) = toLogQueue.Dequeue();
                logList.Add(new DebugInfo(text, colour));
            }
            if (logList.Count > saveLogCout) logList.RemoveAt(0);
        }
        windRect = Gui.Window(0, windRect, debugWindow, string.Format(CultureInfo.InvariantCulture, "DebugWindow(fps:{0})", frameStr));
    }

    GuiStyle ConsoleButton => consoleButton ??= new GuiStyle(Gui.Skin.Button) { FontSize = 22, Alignment = TextAnchor.MiddleCenter };

    /// <summary>Says where the log went, under the buttons for a few seconds, and scrolls to the list's newest line that names it too.</summary>
    void ShowSaved(string path)
    {
        savedText = "日志已保存到>" + path;
        savedUntil = EngineTime.RealtimeSinceStartup + SavedNoteSeconds;
        scrollPos.y = 2147483648f;
    }

    void debugWindow(int id)
    {
        float innerWidth = windRect.width - offset * 2;
        float innerHeight = windRect.height - offset * 2;
        GuiLayout.BeginArea(new Rect(offset, offset, innerWidth, innerHeight));
        GuiLayout.Space(10);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Close", ConsoleButton, GuiLayout.MinWidth(60), GuiLayout.MinHeight(60))) isOpen = false;
        GuiLayout.Space(5);
        if (GuiLayout.Button("Clear", ConsoleButton, GuiLayout.MinWidth(60), GuiLayout.MinHeight(60))) logList.Clear();
        GuiLayout.Space(5);
        if (GuiLayout.Button("Hide", ConsoleButton, GuiLayout.MinWidth(60), GuiLayout.MinHeight(60))) logToGUI = false;
        GuiLayout.EndHorizontal();
        GuiLayout.Space(5);
        // The list leaves room for the button rows above and below it; at the full inner height it would push
        // "Save", "Up" and "Down" out of the window.
        // Decided once per pass, at its layout event, so that every event of the pass lays out the same controls.
        if (Gui.CurrentEvent.Type == EventType.Layout) savedShown = EngineTime.RealtimeSinceStartup < savedUntil;
        bool showSaved = savedShown;
        // Space 10, a row of 60 high buttons and space 5 above the list, a row below it, each row with the buttons'
        // margins: the list gets the rest, or it pushes "Save", "Up" and "Down" out of the window.
        float buttonRowsHeight = 10f + 5f + 2f * (60f + ConsoleButton.Margin.Vertical) + Gui.Skin.ScrollView.Margin.Vertical;
        float listHeight = Math.Max(60f, innerHeight - buttonRowsHeight - (showSaved ? SavedNoteHeight : 0f));
        scrollPos = GuiLayout.BeginScrollView(scrollPos, GuiLayout.Width(innerWidth), GuiLayout.Height(listHeight));
        foreach (DebugInfo line in logList) GuiLayout.Label(line.msg, line.style);
        GuiLayout.EndScrollView();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Save", ConsoleButton, GuiLayout.MaxWidth(80), GuiLayout.MinHeight(60))) ShowSaved(saveLogToDisk());
        GuiLayout.Space(50);
        if (GuiLayout.Button("Up", ConsoleButton, GuiLayout.MinWidth(60), GuiLayout.MinHeight(60))) scrollPos.y -= windRect.height * 0.7f;
        if (GuiLayout.Button("Down", ConsoleButton, GuiLayout.MinWidth(60), GuiLayout.MinHeight(60))) scrollPos.y += windRect.height * 0.7f;
        GuiLayout.EndHorizontal();
        if (showSaved)
        {
            savedNote ??= new GuiStyle(Gui.Skin.Label) { FontSize = 16, WordWrap = true };
            GuiLayout.Label(savedText, savedNote, GuiLayout.Width(innerWidth), GuiLayout.Height(SavedNoteHeight));
        }
        GuiLayout.EndArea();
        Gui.DragWindow(screenRect);
    }
}
