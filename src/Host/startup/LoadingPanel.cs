using System.Collections;
using Engine;
using Engine.Json;
using Engine.UI;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

/// <summary>The loading panel: a text line and a progress bar with a marker on its front edge, over a full-screen background image.</summary>
public sealed class LoadingPanel : StartupTipPanel
{
    public const string TemplateName = "UpdateUI/LoadingPanel";

    public static LoadingPanel? instance;

    public static bool disposed;

    public UIImage? barBg;
    public UIImage? bar;
    public UITextField? txt;
    public UIObject? ani;

    /// <summary>The marker's x when the panel was bound; the bar's progress moves it from there.</summary>
    public float aniStartX;

    /// <summary>Resource name of the background image.</summary>
    public string bgUrl = "ui_loadingbg_00";

    /// <summary>Resource name of an effect that a template may name; empty for none.</summary>
    public string eftUrl = string.Empty;

    // Only a reference actually taken is given back: a count returned for nothing would let the cache release
    // a bundle someone else still holds.
    bool bgTaken;

    /// <summary>The live loading panel, made on first use; null once disposed or when its template is missing.</summary>
    public static LoadingPanel? Singleton
    {
        get
        {
            if (instance == null && !disposed) Create<LoadingPanel>(TemplateName);
            return disposed ? null : instance;
        }
    }

    protected override string packageName => "UI_Loading";

    protected override string componentName => "LoadingWindow";

    protected override int panelSortingOrder => 1;

    /// <summary>Destroys the loading panel for the rest of the process.</summary>
    public static void Dispose()
    {
        disposed = true;
        if (instance != null) DestroyImmediate(instance.SceneObject);
    }

    /// <summary>Shows the bar at <paramref name="progress"/> (0..1); below 0 hides the bar and its marker.</summary>
    public void SetProgress(float progress)
    {
        if (bar is null) return;
        bool shown = progress >= 0f;
        bar.visible = shown;
        if (barBg != null) barBg.visible = shown;
        if (ani != null) ani.visible = shown;
        bar.fillAmount = progress;
        // The marker rides on the bar's front edge.
        if (ani != null) ani.x = aniStartX + bar.width * progress - ani.width * ani.pivotX;
    }

    public void ShowTip(string tip)
    {
        if (txt != null) txt.text = tip;
    }

    protected override void SetInstance(bool alive)
    {
        if (alive) instance = this;
        else if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void ApplyTemplate(JsonNode fields)
    {
        if (fields.ContainsKey("bgUrl")) bgUrl = fields["bgUrl"].AsString;
        if (fields.ContainsKey("eftUrl")) eftUrl = fields["eftUrl"].AsString;
    }

    protected override void Bind(UIComponent root)
    {
        barBg = root.GetChild("bgBar") as UIImage;
        bar = root.GetChild("loadingBar") as UIImage;
        txt = root.GetChild("tip") as UITextField;
        ani = root.GetChild("ani");
        UIObject? copyRight = root.GetChild("copyRight");
        if (copyRight != null) copyRight.visible = false;
        if (ani != null) aniStartX = ani.x;
        if (txt != null) txt.text = string.Empty;
        IEnumerator task = LoadBackground();
        if (CoroutineManager.Singleton is CoroutineManager runner && runner) runner.startCoroutine(task);
        else StartRoutine(task);
        SetProgress(-1f);
    }

    protected override void GiveBackOwn()
    {
        if (bgTaken && bgUrl.Length > 0) ResManager.Singleton.ReturnObj(bgUrl);
        bgTaken = false;
    }

    IEnumerator LoadBackground()
    {
        yield return null;
        // The panel may have gone during the frame waited.
        if (IsDestroyed || ui is not UIComponent root || root.isDisposed || bgUrl.Length == 0) yield break;
        bgTaken = true;
        if (ResManager.Singleton.LoadObjSync(bgUrl, null, typeof(Texture2D)) is not Texture2D texture || texture.Width == 0 || texture.Height == 0)
            yield break;
        float rootWidth = UIRoot.inst.width, rootHeight = UIRoot.inst.height;
        var image = new UIImage { name = "bg", texture = texture, touchable = false };
        image.SetSize(texture.Width, texture.Height);
        float scale = MathF.Max(rootWidth / texture.Width, rootHeight / texture.Height);
        image.SetScale(scale, scale);
        image.SetPivot(0.5f, 0.5f, true);
        image.SetXY(rootWidth / 2f, rootHeight / 2f);
        root.AddChildAt(image, 0);
    }

    internal static void ResetForTests()
    {
        instance = null;
        disposed = false;
    }
}
