using Engine;
using Engine.UI;

/// <summary>
/// The first screen of the sample game, built with the host's UI toolkit: a title, the start-up, login and bundle
/// state lines, a moving bar and a button. It is a script class deriving from the toolkit's component.
/// </summary>
public class FirstScreen : UIComponent
{
    public const string ScreenName = "FirstScreen";
    public const string ServerListLine = "serverList";
    public const string NoticeLine = "notice";
    public const string LoginLine = "login";
    public const string BundlesLine = "bundles";
    public const string ShopLine = "shop";

    const float BarWidth = 560f;

    UIGraph bar;
    UIButton button;
    int clicks;

    public int Clicks => clicks;

    public void Build()
    {
        name = ScreenName;
        UIRoot root = UIRoot.inst;
        SetSize(root.width, root.height);
        backgroundColor = new Color(0.08f, 0.1f, 0.16f, 1f);

        float mid = root.height * 0.5f;
        AddText("title", "GameHost", 44, root.width, mid - 230);
        AddText("subtitle", "Sample game · Trò chơi mẫu · 示例游戏", 26, root.width, mid - 170);
        AddText(ServerListLine, "Server list: waiting", 22, root.width, mid - 110);
        AddText(NoticeLine, "Notice: waiting", 22, root.width, mid - 78);
        AddText(LoginLine, "Login: waiting for the server list", 22, root.width, mid - 46);
        AddText(BundlesLine, "Bundles: loading", 22, root.width, mid - 14);
        AddText(ShopLine, "Shop: waiting", 22, root.width, mid + 18);

        var track = new UIGraph();
        track.name = "track";
        track.SetXY((root.width - BarWidth) * 0.5f, mid + 64);
        track.SetSize(BarWidth, 16);
        track.DrawRect(1, Color.White, new Color(0.2f, 0.22f, 0.3f, 1f));
        AddChild(track);

        bar = new UIGraph();
        bar.name = "bar";
        bar.SetXY(track.x + 2, track.y + 2);
        bar.SetSize(0, 12);
        bar.DrawRect(0, Color.Clear, new Color(0.26f, 0.58f, 0.92f, 1f));
        AddChild(bar);

        button = new UIButton();
        button.name = "start";
        button.title = "Start";
        button.titleFontSize = 24;
        button.upColor = new Color(0.26f, 0.58f, 0.92f, 1f);
        button.SetSize(200, 48);
        button.SetXY((root.width - 200) * 0.5f, mid + 110);
        button.onClick.Add(OnStartClicked);
        AddChild(button);

        root.AddChild(this);
    }

    /// <summary>Shows <paramref name="value"/> (0 to 1) on the bar.</summary>
    public void SetProgress(float value)
    {
        if (value < 0) value = 0;
        if (value > 1) value = 1;
        bar.SetSize((BarWidth - 4) * value, 12);
    }

    public void SetStatus(string line, string text)
    {
        UIObject field = GetChild(line);
        if (field != null) field.text = text;
    }

    void OnStartClicked()
    {
        clicks++;
        SetStatus("subtitle", "Started " + clicks + "×");
    }

    void AddText(string id, string text, int size, float width, float y)
    {
        var field = new UITextField();
        field.name = id;
        field.fontSize = size;
        field.color = Color.White;
        field.align = UIAlignType.Center;
        field.SetSize(width, size + 12);
        field.SetXY(0, y);
        field.text = text;
        AddChild(field);
    }
}
