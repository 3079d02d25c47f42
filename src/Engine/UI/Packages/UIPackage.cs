using Engine.Json;

namespace Engine.UI;

/// <summary>
/// A named set of components described in JSON (see docs/ui-package-format.md), with the textures they name, from
/// which objects are made by name. Packages are registered process-wide by name.
/// </summary>
public sealed class UIPackage
{
    public const string URLPrefix = "ui://";

    static readonly Dictionary<string, UIPackage> byName = new(StringComparer.OrdinalIgnoreCase);
    static readonly List<UIPackage> ordered = [];

    readonly Dictionary<string, UIPackageItem> itemsByName = new(StringComparer.Ordinal);
    readonly List<UIPackageItem> itemList = [];
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.OrdinalIgnoreCase);
    readonly List<Texture2D> owned = [];
    readonly Func<string, Texture2D?>? textureSource;
    readonly UILoadResource? loader;

    static UIPackage() => EngineReset.Register(ResetForTests);

    UIPackage(string name, JsonNode description, Func<string, Texture2D?>? textureSource, UILoadResource? loader)
    {
        this.name = name;
        this.description = description;
        this.textureSource = textureSource;
        this.loader = loader;
        JsonNode components = description["components"];
        if (!description.IsObject || !(components.IsObject || components.IsNull))
            throw new FormatException("The description of the UI package '" + name + "' is not an object with a \"components\" object.");
        foreach (KeyValuePair<string, JsonNode> pair in components.MemberPairs)
        {
            if (!pair.Value.IsObject) throw new FormatException("The component '" + pair.Key + "' of the UI package '" + name + "' is not an object.");
            string kindName = pair.Value["kind"].AsString;
            UIObjectKind kind = UIObjectKind.Component;
            if (kindName.Length > 0 && !UIObjectFactory.TryParseKind(kindName, out kind))
                throw new FormatException("The component '" + pair.Key + "' of the UI package '" + name + "' has an unknown kind '" + kindName + "'.");
            var item = new UIPackageItem(this, pair.Key, kind, pair.Value);
            itemsByName[pair.Key] = item;
            itemList.Add(item);
        }
    }

    public string name { get; }

    public JsonNode description { get; }

    public IReadOnlyList<UIPackageItem> items => itemList;

    /// <summary>
    /// Registers a package from its description; <paramref name="textures"/> gives the textures it names, which stay the
    /// caller's. A package of that name already registered is returned as it is.
    /// </summary>
    public static UIPackage AddPackage(string name, JsonNode description, Func<string, Texture2D?>? textures = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(description);
        if (byName.TryGetValue(name, out UIPackage? existing)) return existing;
        return Register(new UIPackage(name, description, textures, null));
    }

    /// <summary>
    /// Registers a package whose description and textures come from <paramref name="loader"/>: the description is the
    /// resource named as the package (JSON text, binary JSON or a node), the textures are asked for when first needed.
    /// Null, with an error logged, when the loader has no description. A package already registered is returned.
    /// </summary>
    public static UIPackage? AddPackage(string name, UILoadResource loader)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(loader);
        if (byName.TryGetValue(name, out UIPackage? existing)) return existing;
        object? resource = loader(name, typeof(UIPackage), out _);
        JsonNode? description = ReadDescription(resource);
        if (description is null)
        {
            EngineLog.LogError("The UI package '" + name + "' has no description.");
            return null;
        }
        return Register(new UIPackage(name, description, null, loader));
    }

    /// <summary>Unregisters a package and destroys the textures its loader handed over; objects made from it stay usable.</summary>
    public static bool RemovePackage(string name)
    {
        if (!byName.Remove(name, out UIPackage? package)) return false;
        ordered.Remove(package);
        package.ReleaseTextures();
        return true;
    }

    public static void RemoveAllPackages()
    {
        foreach (UIPackage package in ordered.ToArray()) RemovePackage(package.name);
    }

    public static UIPackage? GetByName(string name) => byName.GetValueOrDefault(name);

    public static IReadOnlyList<UIPackage> GetPackages() => [.. ordered];

    /// <summary>A new object of a package's component, or null (with a warning) when the package or component is missing.</summary>
    public static UIObject? CreateObject(string packageName, string resourceName)
    {
        UIPackage? package = GetByName(packageName);
        if (package is null)
        {
            EngineLog.LogWarning("The UI package '" + packageName + "' is not loaded.");
            return null;
        }
        return package.CreateObject(resourceName);
    }

    public static UIObject? CreateObjectFromURL(string url)
    {
        UIPackageItem? item = GetItemByURL(url);
        if (item is null)
        {
            EngineLog.LogWarning("No UI item at '" + url + "'.");
            return null;
        }
        return CreateObject(item);
    }

    public static string GetItemURL(string packageName, string resourceName) => URLPrefix + packageName + "/" + resourceName;

    public static UIPackageItem? GetItemByURL(string? url)
    {
        if (!TrySplitURL(url, out string packageName, out string itemName)) return null;
        return GetByName(packageName)?.GetItem(itemName);
    }

    /// <summary>Splits "ui://package/item" into its two names.</summary>
    public static bool TrySplitURL(string? url, out string packageName, out string itemName)
    {
        packageName = itemName = string.Empty;
        if (url is null || !url.StartsWith(URLPrefix, StringComparison.OrdinalIgnoreCase)) return false;
        int slash = url.IndexOf('/', URLPrefix.Length);
        if (slash <= URLPrefix.Length || slash == url.Length - 1) return false;
        packageName = url[URLPrefix.Length..slash];
        itemName = url[(slash + 1)..];
        return true;
    }

    /// <summary>A URL as it is, or an item name of <paramref name="owner"/> made into one.</summary>
    public static string NormalizeURL(string reference, UIPackage? owner) =>
        reference.Length == 0 || reference.Contains("://", StringComparison.Ordinal) || owner is null ? reference : GetItemURL(owner.name, reference);

    public UIObject? CreateObject(string resourceName)
    {
        UIPackageItem? item = GetItem(resourceName);
        if (item is null)
        {
            EngineLog.LogWarning("The UI package '" + name + "' has no component '" + resourceName + "'.");
            return null;
        }
        return CreateObject(item);
    }

    public UIPackageItem? GetItem(string itemName) => itemsByName.GetValueOrDefault(itemName);

    /// <summary>A texture the package names, asked of its source once and then kept; null when there is none.</summary>
    public Texture2D? GetTexture(string resourceName)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        if (textures.TryGetValue(resourceName, out Texture2D? known)) return known is Texture2D t && !t.IsDestroyed ? t : null;
        Texture2D? found = null;
        if (textureSource != null) found = textureSource(resourceName);
        else if (loader != null)
        {
            object? resource = loader(resourceName, typeof(Texture2D), out UIDestroyMethod destroy);
            found = resource as Texture2D;
            if (found is Texture2D t && destroy == UIDestroyMethod.Destroy) owned.Add(t);
        }
        textures[resourceName] = found;
        return found;
    }

    internal static UIObject CreateObject(UIPackageItem item)
    {
        UIObject obj = UIObjectFactory.NewObject(item);
        obj.packageItem = item;
        obj.ConstructFromResource();
        return obj;
    }

    /// <summary>An item by URL, or by name within <paramref name="owner"/>.</summary>
    internal static UIPackageItem? ResolveItem(string reference, UIPackage? owner) =>
        reference.StartsWith(URLPrefix, StringComparison.OrdinalIgnoreCase) ? GetItemByURL(reference) : owner?.GetItem(reference);

    static UIPackage Register(UIPackage package)
    {
        byName[package.name] = package;
        ordered.Add(package);
        return package;
    }

    void ReleaseTextures()
    {
        foreach (Texture2D t in owned) EngineObject.Destroy(t);
        owned.Clear();
        textures.Clear();
    }

    static JsonNode? ReadDescription(object? resource)
    {
        switch (resource)
        {
            case JsonNode node:
                return node;
            case string text:
                return JsonNode.Parse(text);
            case TextAsset asset:
                return ParseBytes(asset.bytes);
            case RawAsset raw:
                return ParseBytes(raw.bytes);
            case byte[] bytes:
                return ParseBytes(bytes);
            default:
                return null;
        }
    }

    static JsonNode ParseBytes(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        int i = 0;
        while (i < span.Length && span[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        // JSON text of a description starts with its object; anything else is the binary tree form.
        return i < span.Length && span[i] == (byte)'{' ? JsonNode.ParseUtf8(span) : JsonNode.ParseBinary(bytes);
    }

    internal static void ResetForTests()
    {
        byName.Clear();
        ordered.Clear();
    }
}
