/*
 * Checks how packages are registered, found and removed, and how their descriptions become object
 * trees. Descriptions come from SamplePackage, from short JSON literals, or from a loader function
 * that is asked by name and type and also says who destroys what it returns. Bad input is treated
 * at two levels: a malformed description is refused as a whole, while a bad child is left out with
 * a warning. The last tests replace the classes used for chosen items.
 */
using Engine.Json;
using Engine.UI;

namespace Engine.Tests.UIToolkit;

[Collection("Global")]
public sealed class UIPackageTests : IDisposable
{
    readonly UIRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_component_is_made_by_name_with_its_children_by_name_and_kind()
    {
        SamplePackage.Register();

        var popup = SamplePackage.Create<UIComponent>("Popup");

        Assert.Equal(new Vector2(400, 300), popup.size);
        // Children keep the order in which they were declared, which is also their drawing order.
        Assert.Equal(["txtTitle", "tipLabel", "confirmBtn", "cancelBtn", "close", "centerYes"], popup.GetChildren().Select(c => c.name));
        Assert.IsType<UITextField>(popup.GetChild("txtTitle"));
        Assert.IsType<UIRichTextField>(popup.GetChild("tipLabel"));
        var confirm = Assert.IsType<UIButton>(popup.GetChild("confirmBtn"));
        Assert.Equal("OK", confirm.title);
        Assert.Equal("OK", confirm.GetTextField()!.text);
        Assert.Equal(new Vector2(40, 220), confirm.position);
        Assert.Equal(new Vector2(120, 50), confirm.size);
        Assert.Equal("ui://UI_Test/Btn", confirm.resourceURL);
        Assert.False(popup.GetChild("centerYes")!.visible);
        Assert.Same(confirm.GetTextField(), popup.GetChildByPath("confirmBtn/title"));
        // A missing step in the middle of a path gives null and does not throw.
        Assert.Null(popup.GetChildByPath("confirmBtn/missing/title"));
    }

    [Fact]
    public void Each_creation_is_a_new_tree_and_instance_overrides_do_not_leak_into_the_item()
    {
        SamplePackage.Register();

        var a = SamplePackage.Create<UIComponent>("Popup");
        var b = SamplePackage.Create<UIComponent>("Popup");
        ((UIButton)a.GetChild("confirmBtn")!).title = "changed";

        Assert.NotSame(a.GetChild("confirmBtn"), b.GetChild("confirmBtn"));
        // Neither the override on the first popup nor the "OK" set inside Popup may be written
        // back to the shared item. That is why the second popup still says "OK" and a plain Btn
        // has no title.
        Assert.Equal("OK", ((UIButton)b.GetChild("confirmBtn")!).title);
        Assert.Equal("", SamplePackage.Create<UIButton>("Btn").title ?? "");
    }

    [Fact]
    public void Missing_packages_and_components_give_null_with_a_warning()
    {
        SamplePackage.Register();

        Assert.Null(UIPackage.CreateObject("Nope", "Popup"));
        Assert.Null(UIPackage.CreateObject(SamplePackage.Name, "Nope"));
        // The url names a package but no item, so there is nothing to create.
        Assert.Null(UIPackage.CreateObjectFromURL("ui://UI_Test"));
        // One warning for each of the three failed lookups.
        Assert.Equal(3, rig.Warnings.Count);
    }

    [Fact]
    public void Packages_are_found_by_name_ignoring_case_registered_once_and_removed()
    {
        UIPackage first = SamplePackage.Register();

        Assert.Same(first, UIPackage.GetByName("ui_test"));
        // The name differs only in case, so the package already registered is returned and the
        // new, empty description is not used.
        Assert.Same(first, UIPackage.AddPackage("UI_TEST", JsonNode.Parse("""{"components":{}}""")));
        Assert.True(UIPackage.RemovePackage("UI_Test"));
        Assert.Null(UIPackage.GetByName("UI_Test"));
        Assert.False(UIPackage.RemovePackage("UI_Test"));
        Assert.Null(UIPackage.CreateObject("UI_Test", "Popup"));
    }

    /// <summary>
    /// The rows go one level deeper each time: the root is not an object, the components are not an
    /// object, a component is not an object, and a component has an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("""[]""")]
    [InlineData("""{"components":[]}""")]
    [InlineData("""{"components":{"A":3}}""")]
    [InlineData("""{"components":{"A":{"kind":"window"}}}""")]
    public void A_malformed_description_is_refused(string json)
    {
        Assert.Throws<FormatException>(() => UIPackage.AddPackage("Bad", JsonNode.Parse(json)));
        // A refused description must leave nothing registered under its name.
        Assert.Null(UIPackage.GetByName("Bad"));
    }

    [Fact]
    public void An_unknown_child_kind_or_missing_item_is_skipped_with_a_warning_and_the_rest_is_built()
    {
        // An unknown kind on a child is skipped, unlike one on a component, which makes the whole
        // description fail. The third child comes after both bad ones and shows that building goes
        // on.
        UIPackage.AddPackage("P", JsonNode.Parse("""
            {"components":{"C":{"size":[10,10],"children":[
              {"kind":"slider","name":"a"},
              {"item":"Missing","name":"b"},
              {"kind":"graph","name":"c","rect":[1,2,3,4]}]}}}
            """));

        var c = Assert.IsType<UIComponent>(UIPackage.CreateObject("P", "C"));

        Assert.Equal(["c"], c.GetChildren().Select(x => x.name));
        Assert.Equal(2, rig.Warnings.Count);
    }

    [Fact]
    public void Items_of_another_package_are_referenced_by_url()
    {
        SamplePackage.Register();
        // A full url reaches into another package. Position and title are set on the child, as for
        // an item of the same package.
        UIPackage.AddPackage("Other", JsonNode.Parse("""
            {"components":{"Screen":{"size":[800,600],"children":[{"item":"ui://UI_Test/Btn","name":"go","x":5,"y":6,"title":"Go"}]}}}
            """));

        var screen = Assert.IsType<UIComponent>(UIPackage.CreateObject("Other", "Screen"));

        var go = Assert.IsType<UIButton>(screen.GetChild("go"));
        Assert.Equal("Go", go.title);
        Assert.Equal(new Vector2(5, 6), go.position);
    }

    [Fact]
    public void A_loader_gives_the_description_by_the_package_name_and_each_texture_once()
    {
        var asked = new List<(string Name, Type Type)>();
        var bg = new Texture2D(4, 2) { Name = "bg" };
        string json = """
            {"components":{"C":{"size":[10,10],"children":[
              {"kind":"image","name":"a","texture":"bg"},{"kind":"image","name":"b","texture":"bg"},{"kind":"image","name":"c","texture":"none"}]}}}
            """;
        // The loader is asked both for the description, with type UIPackage, and for textures,
        // with type Texture2D. The out value says whether the package is to destroy what it was
        // given.
        object? Load(string name, Type type, out UIDestroyMethod destroy)
        {
            asked.Add((name, type));
            destroy = UIDestroyMethod.None;
            return name == "UI_Loaded" ? new TextAsset(name, json) : name == "bg" ? bg : null;
        }

        UIPackage package = UIPackage.AddPackage("UI_Loaded", Load)!;
        var c = Assert.IsType<UIComponent>(package.CreateObject("C"));
        package.CreateObject("C");

        // "bg" is used by two children and the component is built twice, yet each name is asked
        // for once. That holds for "none" as well, so a failed lookup is remembered too.
        Assert.Equal([("UI_Loaded", typeof(UIPackage)), ("bg", typeof(Texture2D)), ("none", typeof(Texture2D))], asked);
        Assert.Same(bg, ((UIImage)c.GetChild("a")!).texture);
        Assert.Same(bg, ((UIImage)c.GetChild("b")!).texture);
        Assert.Null(((UIImage)c.GetChild("c")!).texture);
    }

    [Theory]
    [InlineData(UIDestroyMethod.Destroy, true)]
    [InlineData(UIDestroyMethod.None, false)]
    public void Removing_a_package_destroys_only_the_textures_it_was_handed_to_destroy(UIDestroyMethod method, bool destroyed)
    {
        var tex = new Texture2D(1, 1);
        object? Load(string name, Type type, out UIDestroyMethod destroy)
        {
            destroy = method;
            // The description may be a parsed node as well as a text asset. Any texture name gives
            // the same texture.
            return type == typeof(UIPackage) ? JsonNode.Parse("""{"components":{}}""") : tex;
        }
        UIPackage package = UIPackage.AddPackage("T", Load)!;
        // The package asks for a texture only when it is needed, so without this call it would
        // hold nothing to destroy.
        Assert.Same(tex, package.GetTexture("t"));

        UIPackage.RemovePackage("T");
        // A frame runs before the check so that a destruction put off to the frame's end is seen
        // too.
        rig.Frame();

        Assert.Equal(destroyed, tex.IsDestroyed);
    }

    [Fact]
    public void A_loader_without_a_description_registers_nothing_and_logs_an_error()
    {
        object? Load(string name, Type type, out UIDestroyMethod destroy)
        {
            destroy = UIDestroyMethod.None;
            return null;
        }

        // A loader that returns null is not an exception: the result is null and one error is
        // logged.
        Assert.Null(UIPackage.AddPackage("Empty", Load));
        Assert.Null(UIPackage.GetByName("Empty"));
        Assert.Single(rig.Errors);
    }

    [Fact]
    public void The_builder_json_text_and_binary_forms_build_the_same_tree()
    {
        JsonNode description = SamplePackage.Build();
        byte[] text = System.Text.Encoding.UTF8.GetBytes(description.ToString(true));
        byte[] binary = description.ToBinary();
        // The same description in three forms: the node itself, its JSON text as UTF-8, and its
        // binary form.
        var sources = new Dictionary<string, object> { ["A"] = description, ["B"] = new TextAsset("b", text), ["C"] = new RawAsset("c", BundleAssetKind.UiPackage, binary) };
        foreach ((string name, object source) in sources)
        {
            // Each loader captures the name and source of its own round and answers no other name,
            // so each package is built from its own form.
            object? Load(string n, Type t, out UIDestroyMethod d)
            {
                d = UIDestroyMethod.None;
                return n == name ? source : null;
            }
            UIPackage.AddPackage(name, Load);
        }

        string[] shapes = [.. "ABC".Select(p => Shape(UIPackage.CreateObject(p.ToString(), "Popup")!))];

        Assert.Equal(shapes[0], shapes[1]);
        Assert.Equal(shapes[0], shapes[2]);
        // Equal shapes could also be equally wrong, so one known part is compared with fixed
        // numbers.
        Assert.Contains("confirmBtn:UIButton(40,220,120,50)", shapes[0]);
    }

    [Fact]
    public void Extensions_make_the_objects_of_their_items()
    {
        SamplePackage.Register();
        // An extension is tied to one item url, while the component factory is asked with a url
        // and returns null to leave the default class in place.
        UIObjectFactory.SetPackageItemExtension("ui://UI_Test/Btn", () => new CountingButton());
        UIObjectFactory.SetComponentFactory(url => url.EndsWith("/Popup", StringComparison.Ordinal) ? new CountingComponent() : null);

        var popup = Assert.IsType<CountingComponent>(UIPackage.CreateObject(SamplePackage.Name, "Popup"));

        Assert.IsType<CountingButton>(popup.GetChild("confirmBtn"));
        // The title set on the child still reaches an object made by an extension.
        Assert.Equal("OK", ((UIButton)popup.GetChild("confirmBtn")!).title);
        Assert.Single(popup.Constructed);
        // The popup is handed its own description once, recognised by its width of 400.
        Assert.Equal(400f, popup.Constructed[0]["size"][0].AsFloat);
        // "close" is declared directly as a button and not as a Btn item, so the extension does
        // not apply to it.
        Assert.IsType<UIButton>(popup.GetChild("close"));
    }

    /// <summary>
    /// Writes an object as name, type, rectangle and text, then its children in brackets by calling
    /// itself. Two trees with the same string agree in those values and in child order.
    /// </summary>
    static string Shape(UIObject o)
    {
        string own = o.name + ":" + o.GetType().Name + "(" + o.x + "," + o.y + "," + o.width + "," + o.height + ")" + (o.text ?? "");
        return o is UIComponent c ? own + "[" + string.Join(";", c.GetChildren().Select(Shape)) + "]" : own;
    }

    sealed class CountingButton : UIButton;

    sealed class CountingComponent : UIComponent
    {
        public List<JsonNode> Constructed { get; } = [];

        /// <summary>
        /// Only records the description. The children asserted above exist all the same, so
        /// building them does not depend on this method.
        /// </summary>
        public override void ConstructFromXML(JsonNode description) => Constructed.Add(description);
    }
}
