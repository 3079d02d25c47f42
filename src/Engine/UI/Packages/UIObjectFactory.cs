using Engine.Json;

namespace Engine.UI;

/// <summary>
/// Makes the objects of package items: the toolkit's class for each kind, unless an extension is registered for the
/// item's URL, a component factory answers for it, or a loader creator makes the loaders.
/// </summary>
public static class UIObjectFactory
{
    static readonly Dictionary<string, UIComponentCreator> extensions = new(StringComparer.OrdinalIgnoreCase);
    static UILoaderCreator? loaderCreator;
    static UIComponentFactory? componentFactory;

    static UIObjectFactory() => EngineReset.Register(ResetForTests);

    /// <summary>Makes every object of the item at <paramref name="url"/> ("ui://package/item") with <paramref name="creator"/>.</summary>
    public static void SetPackageItemExtension(string url, UIComponentCreator creator)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        ArgumentNullException.ThrowIfNull(creator);
        extensions[url] = creator;
    }

    /// <summary>Asked for every component item without an extension; null from it leaves the item to the toolkit.</summary>
    public static void SetComponentFactory(UIComponentFactory? factory) => componentFactory = factory;

    public static void SetLoaderExtension(UILoaderCreator? creator) => loaderCreator = creator;

    public static void Clear()
    {
        extensions.Clear();
        loaderCreator = null;
        componentFactory = null;
    }

    /// <summary>A new, empty object of a kind, as the packages make them.</summary>
    public static UIObject NewObject(UIObjectKind kind) => kind switch
    {
        UIObjectKind.Component => new UIComponent(),
        UIObjectKind.Button => new UIButton(),
        UIObjectKind.Label => new UILabel(),
        UIObjectKind.ProgressBar => new UIProgressBar(),
        UIObjectKind.ScrollBar => new UIScrollBar(),
        UIObjectKind.List => new UIList(),
        UIObjectKind.ComboBox => new UIComboBox(),
        UIObjectKind.Graph => new UIGraph(),
        UIObjectKind.Image => new UIImage(),
        UIObjectKind.Loader => loaderCreator?.Invoke() ?? new UILoader(),
        UIObjectKind.Text => new UITextField(),
        UIObjectKind.RichText => new UIRichTextField(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a kind of UI object."),
    };

    internal static UIObject NewObject(UIPackageItem item)
    {
        if (extensions.TryGetValue(item.url, out UIComponentCreator? creator))
            return creator() ?? throw new InvalidOperationException("The extension of '" + item.url + "' made nothing.");
        if (componentFactory?.Invoke(item.url) is UIComponent made) return made;
        return NewObject(item.kind);
    }

    /// <summary>Parses a kind as written in descriptions; false for an unknown one.</summary>
    public static bool TryParseKind(string? text, out UIObjectKind kind) =>
        Enum.TryParse(text, ignoreCase: true, out kind) && Enum.IsDefined(kind) && !int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);

    /// <summary>The object a child entry of a description stands for: an instance of a package item, or an object built inline.</summary>
    internal static UIObject? CreateFromNode(JsonNode node, UIPackage? owner)
    {
        if (!node.IsObject)
        {
            EngineLog.LogWarning("A UI child description is not a JSON object.");
            return null;
        }
        string reference = node["item"].AsString;
        if (reference.Length > 0)
        {
            UIPackageItem? item = UIPackage.ResolveItem(reference, owner);
            if (item is null)
            {
                EngineLog.LogWarning("UI object '" + node["name"].AsString + "' refers to an item that is not loaded: '" + reference + "'.");
                return null;
            }
            UIObject instance = UIPackage.CreateObject(item);
            instance.ApplyDescription(node, owner);
            return instance;
        }
        string kindName = node["kind"].AsString;
        if (!TryParseKind(kindName, out UIObjectKind kind))
        {
            EngineLog.LogWarning("UI object '" + node["name"].AsString + "' has an unknown kind '" + kindName + "'.");
            return null;
        }
        UIObject obj = NewObject(kind);
        if (obj is UIComponent component) component.ConstructFrom(node, owner);
        else obj.ApplyDescription(node, owner);
        return obj;
    }

    internal static void ResetForTests() => Clear();
}
