using Engine.UI;

namespace Host.Startup;

/// <summary>The start-up pop-up: a text with a confirm and a cancel button (and a close cross), or with one centre button.</summary>
public sealed class PopupPanel : StartupTipPanel
{
    public const string TemplateName = "UpdateUI/PopupPanel";

    public static PopupPanel? instance;

    public static bool disposed;

    public UIButton? m_close;
    public UIButton? m_cancelBtn;
    public UIButton? m_confirmBtn;
    public UIRichTextField? m_tipLabel;
    public UIButton? m_centerYes;
    public UITextField? m_txtTitle;

    public Action? yesCb;

    public Action? noCb;

    /// <summary>The live pop-up, made on first use; null once disposed or when its template is missing.</summary>
    public static PopupPanel? Singleton
    {
        get
        {
            if (instance == null && !disposed) Create<PopupPanel>(TemplateName);
            return disposed ? null : instance;
        }
    }

    protected override string packageName => "UI_Common";

    protected override string componentName => "AgainConfirmWindow";

    protected override int panelSortingOrder => 10;

    /// <summary>Destroys the pop-up for the rest of the process.</summary>
    public static void Dispose()
    {
        disposed = true;
        if (instance != null) DestroyImmediate(instance.SceneObject);
    }

    /// <summary>
    /// Shows <paramref name="tip"/>; with <paramref name="_noCb"/> the confirm, cancel and close buttons, without it
    /// only the centre button.
    /// </summary>
    public void ShowTip(string tip, Action? _yesCb, Action? _noCb)
    {
        resetBtnText();
        SetShown(true);
        yesCb = _yesCb;
        noCb = _noCb;
        if (m_tipLabel != null) m_tipLabel.text = tip;
        bool two = _noCb != null;
        SetVisible(m_close, two);
        SetVisible(m_cancelBtn, two);
        SetVisible(m_confirmBtn, two);
        SetVisible(m_centerYes, !two);
    }

    /// <summary>Sets each text given non-empty; the next <see cref="ShowTip"/> puts the language texts back.</summary>
    public void SetBtnText(string title, string yes, string centerYes, string cancel)
    {
        if (!string.IsNullOrEmpty(title) && m_txtTitle != null) m_txtTitle.text = title;
        if (!string.IsNullOrEmpty(yes) && m_confirmBtn != null) m_confirmBtn.title = yes;
        if (!string.IsNullOrEmpty(centerYes) && m_centerYes != null) m_centerYes.title = centerYes;
        if (!string.IsNullOrEmpty(cancel) && m_cancelBtn != null) m_cancelBtn.title = cancel;
    }

    protected override void SetInstance(bool alive)
    {
        if (alive) instance = this;
        else if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Bind(UIComponent root)
    {
        m_close = root.GetChild("close") as UIButton;
        m_cancelBtn = root.GetChild("cancelBtn") as UIButton;
        m_confirmBtn = root.GetChild("confirmBtn") as UIButton;
        m_tipLabel = root.GetChild("tipLabel") as UIRichTextField;
        m_centerYes = root.GetChild("centerYes") as UIButton;
        m_txtTitle = root.GetChild("txtTitle") as UITextField;
        m_close?.onClick.Add(onClose);
        m_cancelBtn?.onClick.Add(onClose);
        m_centerYes?.onClick.Add(onYes);
        m_confirmBtn?.onClick.Add(onYes);
        resetBtnText();
        SetShown(false);
    }

    void resetBtnText()
    {
        if (m_txtTitle != null) m_txtTitle.text = LanguageConfig.titleStr;
        if (m_cancelBtn != null) m_cancelBtn.title = LanguageConfig.cancelBtn;
        if (m_centerYes != null) m_centerYes.title = LanguageConfig.centerBtn;
        if (m_confirmBtn != null) m_confirmBtn.title = LanguageConfig.confirmBtn;
    }

    void onYes()
    {
        SetShown(false);
        yesCb?.Invoke();
    }

    void onClose()
    {
        SetShown(false);
        noCb?.Invoke();
    }

    static void SetVisible(UIObject? obj, bool shown)
    {
        if (obj != null) obj.visible = shown;
    }

    internal static void ResetForTests()
    {
        instance = null;
        disposed = false;
    }
}
