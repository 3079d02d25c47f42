/*
 * Ties a component's name, kind and JSON node to the package holding it; the package constructor
 * makes one per "components" entry, lookups by name or URL return it, and new objects are built
 * from it.
 */
using Engine.Json;

namespace Engine.UI;

/// <summary>One component of a package: its name, kind and description.</summary>
public sealed class UIPackageItem
{
    internal UIPackageItem(UIPackage owner, string name, UIObjectKind kind, JsonNode description)
    {
        this.owner = owner;
        this.name = name;
        this.kind = kind;
        this.description = description;
        url = UIPackage.URLPrefix + owner.name + "/" + name;
    }

    public UIPackage owner { get; }

    public string name { get; }

    public UIObjectKind kind { get; }

    public JsonNode description { get; }

    /// <summary>"ui://package/item".</summary>
    public string url { get; }

    public override string ToString() => url;
}
