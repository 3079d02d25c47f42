using Engine.Json;

namespace Engine.UI;

/// <summary>
/// Writes a package description in code (for tools such as the packer, and for tests): components with children,
/// then the JSON, or the package registered at once.
/// </summary>
public sealed class UIPackageBuilder
{
    readonly JsonNode root = JsonNode.CreateObject();
    readonly JsonNode components = JsonNode.CreateObject();

    public UIPackageBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        root["name"] = name;
        root["components"] = components;
    }

    public string name { get; }

    /// <summary>Adds (or replaces) a component of the package and returns its builder.</summary>
    public UINodeBuilder Component(string componentName, float width, float height, UIObjectKind kind = UIObjectKind.Component)
    {
        ArgumentException.ThrowIfNullOrEmpty(componentName);
        var node = JsonNode.CreateObject();
        if (kind != UIObjectKind.Component) node["kind"] = UINodeBuilder.KindName(kind.ToString());
        var size = JsonNode.CreateArray();
        size.Add(width);
        size.Add(height);
        node["size"] = size;
        components[componentName] = node;
        return new UINodeBuilder(node);
    }

    /// <summary>A copy of the description as it stands.</summary>
    public JsonNode Build() => root.DeepClone();

    public string ToJson(bool indented = true) => root.ToString(indented);

    /// <summary>Registers the package under its name (see <see cref="UIPackage.AddPackage(string, JsonNode, Func{string, Texture2D}?)"/>).</summary>
    public UIPackage Register(Func<string, Texture2D?>? textures = null) => UIPackage.AddPackage(name, Build(), textures);
}
