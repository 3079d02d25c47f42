namespace Engine.UI;

/// <summary>
/// A scene component that shows one component of one package on the UI root, with a sorting order, while its
/// object is active; destroying the object disposes of the component.
/// </summary>
public class UIPanel : Behaviour
{
    int _sortingOrder;

    public string packageName { get; set; } = string.Empty;

    public string componentName { get; set; } = string.Empty;

    public UIFitScreen fitScreen { get; set; }

    /// <summary>The component shown; null until <see cref="CreateUI"/> made it, and after destruction.</summary>
    public UIComponent? ui { get; private set; }

    /// <summary>Panels with a higher order lie above those with a lower one.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = Math.Max(0, value);
            if (ui != null) ui.sortingOrder = _sortingOrder;
        }
    }

    /// <summary>Sets the order; the toolkit applies it at once whatever <paramref name="apply"/> says.</summary>
    public void SetSortingOrder(int value, bool apply) => sortingOrder = value;

    /// <summary>Makes the component and puts it on the root; null, with an error logged, when the package has no such component.</summary>
    public UIComponent? CreateUI()
    {
        if (ui != null && !ui.isDisposed) return ui;
        UIObject? made = UIPackage.CreateObject(packageName, componentName);
        if (made is not UIComponent component)
        {
            made?.Dispose();
            EngineLog.LogError("The UI panel on '" + Name + "' could not make '" + packageName + "/" + componentName + "'.");
            return null;
        }
        ui = component;
        component.sortingOrder = _sortingOrder;
        component.fitScreen = fitScreen;
        component.fitSourceSize = component.size;
        if (IsActiveAndEnabled) Show();
        return component;
    }

    public override void OnEnable() => Show();

    public override void OnDisable() => ui?.RemoveFromParent();

    public override void OnDestroy()
    {
        UIComponent? shown = ui;
        ui = null;
        shown?.Dispose();
    }

    void Show()
    {
        if (ui is null || ui.isDisposed || ui.parent != null) return;
        UIRoot root = UIRoot.inst;
        root.AddChild(ui);
        root.ApplyFit(ui);
    }
}
