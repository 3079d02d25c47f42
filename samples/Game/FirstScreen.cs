/*
 * Lays out the start screen from the size of the UI root and lets other code update it by line or
 * panel name. Build must run first: it creates the children that Beat, SetStatus and SetPanelBody
 * later change. Names are the only link between the layout and those updates, so the constants
 * serve both as child names and as lookup keys. Status lines may sit directly on the screen or
 * inside a panel, and FindLine hides that difference from callers.
 */
using System;
using Engine;
using Engine.UI;

/// <summary>
/// The first screen of the sample game, built with the host's UI toolkit: a title, the login and bundle state
/// lines with a pulsing connection light, the notice and the server list as panels, and a button. It is a script
/// class deriving from the toolkit's component.
/// </summary>
public class FirstScreen : UIComponent
{
    public const string ScreenName = "FirstScreen";
    public const string ServerListLine = "serverList";
    public const string NoticeLine = "notice";
    public const string LoginLine = "login";
    public const string BundlesLine = "bundles";
    public const string ShopLine = "shop";
    public const string StartLine = "started";
    public const string NoticePanel = "noticePanel";
    public const string ServerPanel = "serverPanel";

    static readonly Color PanelFill = new Color(0.13f, 0.16f, 0.24f, 1f);
    static readonly Color PanelEdge = new Color(0.3f, 0.36f, 0.5f, 1f);

    /// <summary>
    /// Null until Build, so Beat may only be called after it.
    /// </summary>
    UIGraph pulse;
    UIButton button;
    int clicks;

    public int Clicks => clicks;

    /// <summary>
    /// Call it once per screen: each call adds a whole new set of children.
    /// </summary>
    public void Build()
    {
        name = ScreenName;
        UIRoot root = UIRoot.inst;
        float w = root.width;
        SetSize(w, root.height);
        backgroundColor = new Color(0.08f, 0.1f, 0.16f, 1f);

        // Starts the layout 300 above the middle, but no higher than 16 from the top edge: a
        // height of 720 gives 60, while 600 gives 16.
        float top = Math.Max(16f, root.height * 0.5f - 300f);
        AddText(this, "title", "GameHost", 44, 0, top, w);
        AddText(this, "subtitle", "Sample game · Trò chơi mẫu · 示例游戏", 26, 0, top + 60, w);
        AddText(this, LoginLine, "Login: waiting for the server list", 22, 0, top + 110, w);
        AddText(this, BundlesLine, "Bundles: loading", 22, 0, top + 142, w);
        AddText(this, ShopLine, "Shop: waiting", 22, 0, top + 174, w);

        // A light that pulses while the game's per-frame routine runs: alive, not a progress bar.
        pulse = new UIGraph();
        pulse.name = "pulse";
        pulse.SetSize(12, 12);
        pulse.SetXY(16, 16);
        pulse.DrawRect(0, Color.Clear, new Color(0.3f, 0.85f, 0.45f, 1f));
        AddChild(pulse);

        float gap = 20f;
        // Two panels and three gaps share the width, up to 420 a panel: a width of 800 gives 370
        // each, 1280 gives the full 420.
        float panelWidth = Math.Min(420f, (w - 3 * gap) * 0.5f);
        float panelTop = top + 218;
        float panelHeight = 190f;
        // Centres the pair with its gap: at a width of 1280, (1280 - 840 - 20) / 2 = 210.
        float left = (w - 2 * panelWidth - gap) * 0.5f;
        AddPanel(NoticePanel, NoticeLine, "Notice: waiting", left, panelTop, panelWidth, panelHeight);
        AddPanel(ServerPanel, ServerListLine, "Server list: waiting", left + panelWidth + gap, panelTop, panelWidth, panelHeight);

        button = new UIButton();
        button.name = "start";
        button.title = "Start";
        button.titleFontSize = 24;
        button.upColor = new Color(0.26f, 0.58f, 0.92f, 1f);
        button.overColor = new Color(0.36f, 0.67f, 0.98f, 1f);
        button.downColor = new Color(0.18f, 0.44f, 0.74f, 1f);
        button.SetSize(200, 48);
        button.SetXY((w - 200) * 0.5f, panelTop + panelHeight + 24);
        button.onClick.Add(OnStartClicked);
        AddChild(button);
        // Empty until the first click fills it through SetStatus.
        AddText(this, StartLine, "", 20, 0, panelTop + panelHeight + 80, w);

        // Attached last, once all the children are in place.
        root.AddChild(this);
    }

    /// <summary>Moves the connection light on; the game's per-frame routine calls it.</summary>
    public void Beat(int frame)
    {
        // Position within a 60-frame cycle, from 0 up to just below 1.
        float phase = frame % 60 / 60f;
        // A triangle wave: alpha is 0.35 at frame 0, 0.675 at 15, 1 at 30 and 0.675 again at 45,
        // so the light never goes out fully.
        pulse.alpha = 0.35f + 0.65f * (phase < 0.5f ? phase * 2f : (1f - phase) * 2f);
    }

    public void SetStatus(string line, string text)
    {
        // A name that matches nothing is ignored, so callers need not know which lines exist.
        UIObject field = FindLine(line);
        if (field != null) field.text = text;
    }

    /// <summary>Fills a panel's body below its heading line.</summary>
    public void SetPanelBody(string panel, string text)
    {
        // The cast gives null for a missing child as well as for one that is not a container; in
        // both cases the text is dropped.
        UIComponent box = GetChild(panel) as UIComponent;
        UIObject body = box == null ? null : box.GetChild("body");
        if (body != null) body.text = text;
    }

    /// <summary>
    /// Looks among the screen's own children first, then inside the two panels, where the notice
    /// and server list headings live. Returns null when neither has the name.
    /// </summary>
    UIObject FindLine(string line)
    {
        UIObject field = GetChild(line);
        if (field != null) return field;
        foreach (string panel in new[] { NoticePanel, ServerPanel })
        {
            UIComponent box = GetChild(panel) as UIComponent;
            UIObject inside = box == null ? null : box.GetChild(line);
            if (inside != null) return inside;
        }
        return null;
    }

    /// <summary>
    /// The heading gets the caller's id so that FindLine can reach it, while the body has the same
    /// name in each panel and is reached through SetPanelBody.
    /// </summary>
    void AddPanel(string id, string headingId, string heading, float x, float y, float width, float height)
    {
        var box = new UIComponent();
        box.name = id;
        box.SetXY(x, y);
        box.SetSize(width, height);
        var frame = new UIGraph();
        frame.name = "frame";
        frame.SetSize(width, height);
        frame.DrawRect(1, PanelEdge, PanelFill);
        // Added before the texts so that they are drawn over the filled rectangle.
        box.AddChild(frame);
        AddText(box, headingId, heading, 22, 0, 8, width);
        UITextField body = AddText(box, "body", "", 18, 12, 44, width - 24);
        body.align = UIAlignType.Left;
        // Replaces the one-line height from AddText. The body starts at 44 and is height - 52
        // tall, which leaves 8 free at the bottom.
        body.SetSize(width - 24, height - 52);
        AddChild(box);
    }

    void OnStartClicked()
    {
        clicks++;
        SetStatus(StartLine, "Started " + clicks + "×");
    }

    /// <summary>
    /// Makes a centred white line, 12 taller than its font size, and returns it so that callers can
    /// restyle it, as AddPanel does. DemoScenes uses it for its help line too.
    /// </summary>
    internal static UITextField AddText(UIComponent parent, string id, string text, int size, float x, float y, float width)
    {
        var field = new UITextField();
        field.name = id;
        field.fontSize = size;
        field.color = Color.White;
        field.align = UIAlignType.Center;
        field.SetSize(width, size + 12);
        field.SetXY(x, y);
        field.text = text;
        parent.AddChild(field);
        return field;
    }
}
