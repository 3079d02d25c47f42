namespace Engine.UI;

/// <summary>
/// The screen's root component, sized to the screen (in design pixels when a design size is set): panels and
/// pop-ups are its children. Made on first use together with the scene object that feeds it the pointer input.
/// </summary>
public sealed partial class UIRoot : UIComponent
{
    const int PopupSortingOrder = 1_000_000;

    static UIRoot? instance;
    static UIStage? stage;
    static readonly UIDrawList drawList = new();
    static readonly UIDrawContext drawContext = new();
    static readonly List<UIComponent> layoutQueue = [];

    readonly List<(UIObject Popup, UIObject? Target)> popups = [];

    static UIRoot() => EngineReset.Register(ResetForTests);

    UIRoot()
    {
        name = "UIRoot";
        SyncToScreen();
    }

    /// <summary>The root, made on first use.</summary>
    public static UIRoot inst
    {
        get
        {
            if (instance is null || instance.isDisposed) instance = new UIRoot();
            // A destroyed engine object compares equal to null.
            if (stage == null)
            {
                var holder = new SceneObject("UIRoot");
                EngineObject.DontDestroyOnLoad(holder);
                stage = holder.AddComponent<UIStage>();
            }
            return instance;
        }
    }

    /// <summary>Whether the root has been made, without making it.</summary>
    public static bool hasInstance => instance != null && !instance.isDisposed;

    /// <summary>The UI of this frame as draw commands, back to front; empty when there is no root.</summary>
    public static UIDrawList CollectDrawList()
    {
        if (instance is null || instance.isDisposed)
        {
            drawList.Clear();
            return drawList;
        }
        return instance.BuildDrawList();
    }

    public UIDrawList BuildDrawList()
    {
        SyncToScreen();
        FlushLayouts();
        drawContext.Begin(drawList, new Rect(0, 0, Screen.Width, Screen.Height));
        drawContext.DrawObject(this, UITransform.Identity.Child(this, default));
        return drawList;
    }

    public bool hasAnyPopup => popups.Count > 0;

    /// <summary>
    /// Shows <paramref name="popup"/> above everything: under <paramref name="target"/> (above it when not
    /// <paramref name="downward"/>), or in the middle without one. A touch outside the pop-up and its target hides it.
    /// </summary>
    public void ShowPopup(UIObject popup, UIObject? target = null, bool downward = true)
    {
        ArgumentNullException.ThrowIfNull(popup);
        HidePopup(popup);
        popup.sortingOrder = PopupSortingOrder;
        AddChild(popup);
        if (target != null && !target.isDisposed)
        {
            Rect r = target.LocalToGlobalRect();
            Vector2 at = GlobalToLocal(new Vector2(r.x, downward ? r.y + r.height : r.y));
            float py = downward ? at.y : at.y - popup.height;
            if (downward && py + popup.height > height) py = GlobalToLocal(new Vector2(r.x, r.y)).y - popup.height;
            popup.SetXY(Math.Clamp(at.x, 0f, MathF.Max(0f, width - popup.width)), MathF.Max(0f, py));
        }
        else popup.Center();
        popups.Add((popup, target));
    }

    /// <summary>Hides one pop-up, or all of them when <paramref name="popup"/> is null.</summary>
    public void HidePopup(UIObject? popup = null)
    {
        for (int i = popups.Count - 1; i >= 0; i--)
        {
            if (popup != null && !ReferenceEquals(popups[i].Popup, popup)) continue;
            UIObject p = popups[i].Popup;
            popups.RemoveAt(i);
            if (ReferenceEquals(p.parent, this)) RemoveChild(p);
        }
    }

    /// <summary>The object a pointer at this screen point would touch; null over nothing.</summary>
    public UIObject? ObjectUnderPoint(Vector2 screenPoint)
    {
        SyncToScreen();
        return HitTest(GlobalToLocal(screenPoint));
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        popups.Clear();
        base.Dispose();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Fits a panel's component to the root as its fit mode says.</summary>
    internal void ApplyFit(UIComponent c)
    {
        Vector2 source = c.fitSourceSize;
        switch (c.fitScreen)
        {
            case UIFitScreen.FitSize:
                c.SetXY(0f, 0f);
                c.SetSize(width, height);
                break;
            case UIFitScreen.FitWidthAndSetMiddle when source.x > 0f:
            {
                float s = width / source.x;
                c.SetScale(s, s);
                c.SetXY(0f, MathF.Round((height - source.y * s) * 0.5f));
                break;
            }
            case UIFitScreen.FitHeightAndSetCenter when source.y > 0f:
            {
                float s = height / source.y;
                c.SetScale(s, s);
                c.SetXY(MathF.Round((width - source.x * s) * 0.5f), 0f);
                break;
            }
        }
    }

    internal override void SizeApplied(float dw, float dh)
    {
        base.SizeApplied(dw, dh);
        foreach (UIObject child in children.ToArray())
            if (child is UIComponent { fitScreen: not UIFitScreen.None } c) ApplyFit(c);
    }

    internal override void ChildRemoved(UIObject child)
    {
        for (int i = popups.Count - 1; i >= 0; i--)
            if (ReferenceEquals(popups[i].Popup, child)) popups.RemoveAt(i);
    }

    internal static void QueueLayout(UIComponent component) => layoutQueue.Add(component);

    /// <summary>Lays out every component that asked for it since the last time.</summary>
    internal static void FlushLayouts()
    {
        // A layout may queue another (a list inside a list): the count is read each turn.
        for (int i = 0; i < layoutQueue.Count; i++)
        {
            UIComponent c = layoutQueue[i];
            if (!c.isDisposed) c.EnsureBoundsCorrect();
        }
        layoutQueue.Clear();
    }

    /// <summary>Scales the root so the design size fits the screen, and sizes it to the screen in those units.</summary>
    void SyncToScreen()
    {
        float sw = Screen.Width, sh = Screen.Height;
        float s = 1f;
        if (UIConfig.designWidth > 0f && UIConfig.designHeight > 0f && sw > 0f && sh > 0f)
            s = MathF.Min(sw / UIConfig.designWidth, sh / UIConfig.designHeight);
        SetScale(s, s);
        SetSize(sw / s, sh / s);
    }

    internal static void ResetForTests()
    {
        instance = null;
        stage = null;
        layoutQueue.Clear();
        drawList.Clear();
        EventContext.ResetForTests();
        UIObject.ResetIds();
    }
}
