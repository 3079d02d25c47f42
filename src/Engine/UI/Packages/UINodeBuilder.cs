/*
 * Builds the JSON of a package description in place: each builder wraps one node, and its methods
 * write straight into it, so there is no final build step. Setters return the same builder, but
 * methods that add a child return the child's, so a chain continues inside the child and adding a
 * sibling needs the parent's builder kept in a variable. Children are attached before later
 * setters fill them, which relies on nodes being shared by reference.
 */
using System.Globalization;
using Engine.Json;

namespace Engine.UI;

/// <summary>Writes one component or child entry of a package description; the shortcuts add a child and return its builder.</summary>
public sealed class UINodeBuilder
{
    internal UINodeBuilder(JsonNode node) => this.node = node;

    /// <summary>The entry being written.</summary>
    public JsonNode node { get; }

    /// <summary>
    /// Strings and numbers also land here, converted to a JsonNode, because the generic overload
    /// accepts only enumerations.
    /// </summary>
    public UINodeBuilder Set(string key, JsonNode value)
    {
        node[key] = value;
        return this;
    }

    public UINodeBuilder Set(string key, Color color) => Set(key, UIColorParser.ToHex(color));

    /// <summary>An enumeration member by its name in lower camel case, as descriptions write them.</summary>
    public UINodeBuilder Set<T>(string key, T value) where T : struct, Enum => Set(key, KindName(value.ToString()));

    public UINodeBuilder Rect(float x, float y, float width, float height)
    {
        // Position in the array carries the meaning: Rect(10, 20, 100, 30) writes [10, 20, 100,
        // 30].
        var rect = JsonNode.CreateArray();
        rect.Add(x);
        rect.Add(y);
        rect.Add(width);
        rect.Add(height);
        return Set("rect", rect);
    }

    public UINodeBuilder Relations(UIRelations relations)
    {
        var list = JsonNode.CreateArray();
        // Names come out in this fixed order, so CenterX | Width gives ["width", "centerX"]. A
        // flag missing from this array is dropped silently; no flags give an empty list.
        foreach (UIRelations flag in new[] { UIRelations.Width, UIRelations.Height, UIRelations.Right, UIRelations.Bottom, UIRelations.CenterX, UIRelations.CenterY })
            if ((relations & flag) != 0) list.Add(KindName(flag.ToString()));
        return Set("relations", list);
    }

    public UINodeBuilder Controller(string name, params string[] pages)
    {
        JsonNode controllers = node["controllers"];
        // The array is made on the first call and later calls append to it, without checking for a
        // repeated name.
        if (!controllers.IsArray)
        {
            controllers = JsonNode.CreateArray();
            node["controllers"] = controllers;
        }
        var c = JsonNode.CreateObject();
        c["name"] = name;
        var list = JsonNode.CreateArray();
        foreach (string page in pages) list.Add(page);
        c["pages"] = list;
        controllers.Add(c);
        return this;
    }

    /// <summary>Shows the entry only on some pages of a controller of its parent.</summary>
    public UINodeBuilder VisibleOn(string controller, params int[] pages)
    {
        // Pages are written as numbers here, whereas Controller writes page names. There is one
        // "visibleOn" member, so calling this again does not add a second condition.
        var gear = JsonNode.CreateObject();
        gear["controller"] = controller;
        var list = JsonNode.CreateArray();
        foreach (int page in pages) list.Add(page);
        gear["pages"] = list;
        return Set("visibleOn", gear);
    }

    /// <summary>Adds a child built inline and returns its builder.</summary>
    public UINodeBuilder Child(UIObjectKind kind, string name, float x, float y, float width, float height)
    {
        var child = JsonNode.CreateObject();
        child["kind"] = KindName(kind.ToString());
        child["name"] = name;
        var builder = new UINodeBuilder(child);
        builder.Rect(x, y, width, height);
        Children().Add(child);
        return builder;
    }

    /// <summary>Adds an instance of a package item (its name in this package, or a "ui://" URL) and returns its builder.</summary>
    public UINodeBuilder Item(string item, string name, float x, float y)
    {
        // No kind is written, because UIObjectFactory.CreateFromNode resolves a non-empty item
        // first and never reads the kind then. No size is written either, hence x and y instead of
        // a rect.
        var child = JsonNode.CreateObject();
        child["item"] = item;
        child["name"] = name;
        child["x"] = x;
        child["y"] = y;
        Children().Add(child);
        return new UINodeBuilder(child);
    }

    public UINodeBuilder Graph(string name, float x, float y, float width, float height, Color fill) =>
        Child(UIObjectKind.Graph, name, x, y, width, height).Set("fill", fill);

    public UINodeBuilder Text(string name, float x, float y, float width, float height, string text, int fontSize = 0,
        Color? color = null, UIAlignType align = UIAlignType.Left, UIVertAlignType valign = UIVertAlignType.Top) =>
        TextLike(UIObjectKind.Text, name, x, y, width, height, text, fontSize, color, align, valign);

    public UINodeBuilder RichText(string name, float x, float y, float width, float height, string text, int fontSize = 0,
        Color? color = null, UIAlignType align = UIAlignType.Left, UIVertAlignType valign = UIVertAlignType.Top) =>
        TextLike(UIObjectKind.RichText, name, x, y, width, height, text, fontSize, color, align, valign);

    public UINodeBuilder Image(string name, float x, float y, float width, float height, string? texture = null, Color? color = null)
    {
        UINodeBuilder child = Child(UIObjectKind.Image, name, x, y, width, height);
        if (!string.IsNullOrEmpty(texture)) child.Set("texture", texture);
        if (color is Color c) child.Set("color", c);
        return child;
    }

    public UINodeBuilder Button(string name, float x, float y, float width, float height, string? title = null)
    {
        UINodeBuilder child = Child(UIObjectKind.Button, name, x, y, width, height);
        // An empty title is still written, unlike an empty texture in Image; only null leaves it
        // out.
        if (title != null) child.Set("title", title);
        return child;
    }

    /// <summary>
    /// Arguments equal to their defaults are left out, as is a font size of zero or less. To write
    /// such a value explicitly, call Set on the returned builder.
    /// </summary>
    UINodeBuilder TextLike(UIObjectKind kind, string name, float x, float y, float width, float height, string text, int fontSize,
        Color? color, UIAlignType align, UIVertAlignType valign)
    {
        UINodeBuilder child = Child(kind, name, x, y, width, height).Set("text", text);
        if (fontSize > 0) child.Set("fontSize", fontSize);
        if (color is Color c) child.Set("color", c);
        if (align != UIAlignType.Left) child.Set("align", align);
        if (valign != UIVertAlignType.Top) child.Set("valign", valign);
        return child;
    }

    JsonNode Children()
    {
        // Anything other than an array under this key, including nothing, is replaced by a new
        // array.
        JsonNode children = node["children"];
        if (children.IsArray) return children;
        children = JsonNode.CreateArray();
        node["children"] = children;
        return children;
    }

    /// <summary>
    /// Lowers only the first letter: "ProgressBar" becomes "progressBar", which TryParseKind
    /// accepts because it ignores case. The invariant culture keeps "Image" as "image" even under
    /// Turkish casing rules.
    /// </summary>
    internal static string KindName(string pascal) =>
        pascal.Length == 0 ? pascal : char.ToLower(pascal[0], CultureInfo.InvariantCulture) + pascal[1..];
}
