using Engine;
using Engine.Json;
using Engine.UI;
using Host.Resources;

namespace Host.Startup;

/// <summary>
/// What the three start-up panels share: each is made from a built-in template, shows one component of one UI
/// package fitted to the screen, and takes the package's resources from the resource cache, which it gives back
/// when the panel goes.
/// </summary>
public abstract class StartupTipPanel : Behaviour
{
    /// <summary>The toolkit's panel that shows the package component; null until the panel was created.</summary>
    public UIPanel? panel;

    /// <summary>Resource names loaded for the UI package, lower case, in the order they were asked for.</summary>
    public List<string> resList = [];

    /// <summary>The shown component, or null when the package could not make it.</summary>
    protected UIComponent? ui => panel != null ? panel.ui : null;

    protected abstract string packageName { get; }

    protected abstract string componentName { get; }

    protected abstract int panelSortingOrder { get; }

    public override void Awake()
    {
        SetInstance(true);
        try
        {
            UIPackage.AddPackage(packageName, LoadPackageResource);
        }
        catch (Exception ex) when (ex is FormatException or JsonFormatException)
        {
            // A broken package leaves the panel without a UI; every operation on it then shows nothing.
            EngineLog.LogError("The UI package \"" + packageName + "\" is not readable: " + ex.Message);
        }
        panel = SceneObject.AddComponent<UIPanel>();
        panel.packageName = packageName;
        panel.componentName = componentName;
        panel.fitScreen = UIFitScreen.FitSize;
        panel.CreateUI();
        panel.SetSortingOrder(panelSortingOrder, true);
        UIComponent? shown = ui;
        if (shown is null) return;
        // Named after its component so that it can be found by path from the UI root.
        if (string.IsNullOrEmpty(shown.name)) shown.name = componentName;
        Bind(shown);
    }

    public override void OnDestroy()
    {
        SetInstance(false);
        GiveBackOwn();
        foreach (string name in resList) ResManager.Singleton.ReturnObj(name);
        resList.Clear();
    }

    /// <summary>Sets or clears the panel class's live instance.</summary>
    protected abstract void SetInstance(bool alive);

    /// <summary>Finds the elements of the shown component and hooks up their events.</summary>
    protected abstract void Bind(UIComponent root);

    /// <summary>Gives back resources the panel loaded for itself, before those of its package.</summary>
    protected virtual void GiveBackOwn()
    {
    }

    /// <summary>Takes the settings the template gives the panel's component.</summary>
    protected virtual void ApplyTemplate(JsonNode fields)
    {
    }

    /// <summary>Shows or hides the whole panel.</summary>
    protected void SetShown(bool shown)
    {
        UIComponent? root = ui;
        if (root != null) root.visible = shown;
    }

    /// <summary>
    /// Makes a panel from its built-in template: a scene object of the template's name carrying the panel component,
    /// with the component's fields from the template. Null when the template is missing or names no such panel.
    /// </summary>
    internal static T? Create<T>(string templateName) where T : StartupTipPanel, new()
    {
        string? text = BuiltinResources.LoadText(templateName);
        if (text is null) return null;
        JsonNode first, component;
        try
        {
            first = JsonNode.Parse(text)["objects"][0];
            component = FindComponent(first, typeof(T).Name);
        }
        catch (Exception ex) when (ex is JsonFormatException or FormatException)
        {
            EngineLog.LogError("The panel template \"" + templateName + "\" is not readable: " + ex.Message);
            return null;
        }
        if (component.IsNull)
        {
            EngineLog.LogError("The panel template \"" + templateName + "\" has no " + typeof(T).Name + ".");
            return null;
        }
        string name = first["name"].AsString;
        var holder = new SceneObject(name.Length > 0 ? name : typeof(T).Name);
        T made = holder.AddComponent<T>();
        made.ApplyTemplate(component["fields"]);
        return made;
    }

    static JsonNode FindComponent(JsonNode obj, string typeName)
    {
        foreach (JsonNode c in obj["components"].Children)
            if (c["type"].AsString == typeName) return c;
        return JsonNode.Null;
    }

    /// <summary>The toolkit asks here for every resource of the package; the cache keeps ownership of what it gives.</summary>
    object? LoadPackageResource(string name, Type type, out UIDestroyMethod destroyMethod)
    {
        destroyMethod = UIDestroyMethod.None;
        string resName = name.ToLowerInvariant();
        resList.Add(resName);
        return ResManager.Singleton.LoadObjSync(resName, null, null);
    }
}
