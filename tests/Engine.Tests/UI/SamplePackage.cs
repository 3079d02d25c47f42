/*
 * Builds a UI package description in code, registers it under one fixed name and makes objects
 * from it for the tests. Build declares the components through a UIPackageBuilder and returns them
 * as a JsonNode, Register hands that to UIPackage, and Create and Show look components up by name.
 * Register therefore has to run before Create or Show, and Show also needs a UIRoot. Tests compute
 * expected positions from the numbers here, so a changed size or child name can break them.
 */
using Engine.Json;
using Engine.UI;

namespace Engine.Tests.UIToolkit;

/// <summary>The package the tests build their screens from: a pop-up, a loading panel, a list, a bar and a combo box.</summary>
public static class SamplePackage
{
    public const string Name = "UI_Test";

    public static readonly Color ButtonUp = new(0.2f, 0.4f, 0.8f, 1f);

    public static JsonNode Build()
    {
        var b = new UIPackageBuilder(Name);

        UINodeBuilder btn = b.Component("Btn", 120, 50, UIObjectKind.Button).Set("upColor", ButtonUp).Set("downColor", Color.Blue);
        // The title covers the whole button, so it is made untouchable: a press in the middle then
        // lands on the button.
        btn.Text("title", 0, 0, 120, 50, "", 20, Color.White, UIAlignType.Center, UIVertAlignType.Middle).Set("touchable", false);

        UINodeBuilder popup = b.Component("Popup", 400, 300).Set("opaque", true).Set("fill", new Color(0.1f, 0.1f, 0.1f, 1f));
        popup.Text("txtTitle", 0, 10, 400, 30, "Title", 24, null, UIAlignType.Center);
        popup.RichText("tipLabel", 20, 60, 360, 120, "", 18);
        // No size is given, so the instance takes Btn's own 120 by 50. Values set here belong to
        // this instance only.
        popup.Item("Btn", "confirmBtn", 40, 220).Set("title", "OK");
        popup.Item("Btn", "cancelBtn", 240, 220).Set("title", "Cancel");
        popup.Button("close", 360, 0, 40, 40, "X").Set("upColor", Color.Red);
        // Spans x 140 to 260 and so overlaps both buttons beside it; being hidden, it takes no
        // clicks from them.
        popup.Item("Btn", "centerYes", 140, 220).Set("title", "Yes").Set("visible", false);

        UINodeBuilder loading = b.Component("Loading", 800, 600);
        loading.Image("bgBar", 100, 500, 600, 20, color: Color.Gray);
        loading.Image("loadingBar", 100, 500, 600, 20, color: Color.Green).Set("fillMethod", UIFillMethod.Horizontal).Set("fillAmount", 0.5f);
        loading.Text("tip", 100, 460, 600, 30, "", 18);
        loading.Graph("ani", 100, 490, 20, 40, Color.White).Set("pivot", Pair(0.5f, 0.5f));

        UINodeBuilder lang = b.Component("Lang", 800, 600);
        lang.Child(UIObjectKind.List, "list", 100, 100, 300, 200).Set("defaultItem", "Btn").Set("lineGap", 10);
        lang.Text("txtTitle", 100, 40, 300, 40, "", 24);
        lang.Item("Btn", "selectBtn", 500, 500);

        UINodeBuilder bar = b.Component("Bar", 300, 30, UIObjectKind.ProgressBar).Set("max", 200).Set("value", 0);
        bar.Graph("bar", 0, 0, 300, 30, Color.Green);
        bar.Text("title", 0, 0, 300, 30, "", 16, null, UIAlignType.Center);

        UINodeBuilder combo = b.Component("Combo", 200, 40, UIObjectKind.ComboBox).Set("fill", Color.Gray);
        combo.Text("title", 0, 0, 200, 40, "", 16);

        return b.Build();
    }

    public static UIPackage Register(Func<string, Texture2D?>? textures = null) => UIPackage.AddPackage(Name, Build(), textures);

    /// <summary>
    /// The assertion fails the test when the object is null or of another type, so callers need no
    /// check.
    /// </summary>
    public static T Create<T>(string component) where T : UIObject =>
        Assert.IsAssignableFrom<T>(UIPackage.CreateObject(Name, component));

    /// <summary>Makes a component and puts it on the root at (x, y).</summary>
    public static T Show<T>(string component, float x = 0, float y = 0) where T : UIObject
    {
        T obj = Create<T>(component);
        // The name lets paths from the root, such as "Popup/confirmBtn", find the object.
        obj.name = component;
        obj.SetXY(x, y);
        UIRoot.inst.AddChild(obj);
        return obj;
    }

    static JsonNode Pair(float a, float b)
    {
        var n = JsonNode.CreateArray();
        n.Add(a);
        n.Add(b);
        return n;
    }
}
