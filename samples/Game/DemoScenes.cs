using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The demo scenes of the sample game, the hub, the battle, the cut-scene and the effects gallery: opened by the buttons at the top right of the
/// first screen or by the launcher's --scene option, closed by their Back button. While one is open the first
/// screen is hidden and an overlay of the scene's help, its Back button and its gesture holder lies over it.
/// </summary>
public static class DemoScenes
{
    public const string HubButton = "hubScene";
    public const string BattleButton = "battleScene";
    public const string CutsceneButton = "cutsceneScene";
    public const string EffectsButton = "effectsScene";
    public const string BackButton = "back";
    public const string OverlayName = "DemoOverlay";
    public const string Hub = "hub";
    public const string Battle = "battle";
    public const string Cutscene = "cutscene";
    public const string Effects = "effects";

    static FirstScreen screen;
    static SceneObject root;
    static UIComponent overlay;
    static string current = "";

    /// <summary>The open scene's name, or "".</summary>
    public static string Current => current;

    public static UIComponent Overlay => overlay;

    public static void Build(FirstScreen owner)
    {
        screen = owner;
        float w = UIRoot.inst.width;
        AddButton(owner, HubButton, "Hub scene", w - 360, 12, OpenHub);
        AddButton(owner, BattleButton, "Battle scene", w - 180, 12, OpenBattle);
        AddButton(owner, CutsceneButton, "Cut-scene", w - 360, 56, OpenCutscene);
        AddButton(owner, EffectsButton, "Effects", w - 180, 56, OpenEffects);
    }

    /// <summary>Opens the scene the launcher was asked for, if any.</summary>
    public static void OpenRequested()
    {
        string wanted = App.StartScene;
        if (wanted == Hub || wanted == Battle || wanted == Cutscene || wanted == Effects) Open(wanted);
    }

    static void OpenHub() => Open(Hub);

    static void OpenBattle() => Open(Battle);

    static void OpenCutscene() => Open(Cutscene);

    static void OpenEffects() => Open(Effects);

    public static void Open(string name)
    {
        Close();
        UIRoot ui = UIRoot.inst;
        overlay = new UIComponent();
        overlay.name = OverlayName;
        overlay.SetSize(ui.width, ui.height);
        // Opaque but clear: the whole screen takes the drags and the wheel of the scene's gestures.
        overlay.opaque = true;
        ui.AddChild(overlay);
        AddButton(overlay, BackButton, "Back", 12, 12, Close);
        if (screen != null) screen.visible = false;
        current = name;
        if (name == Hub) root = HubScene.Build(overlay);
        else if (name == Battle) root = BattleScene.Build(overlay);
        else if (name == Cutscene) root = CutsceneScene.Build(overlay);
        else root = EffectsScene.Build(overlay);
        EngineLog.Log("DemoScenes: opened " + name);
    }

    public static void Close()
    {
        if (current == "") return;
        if (current == Hub) HubScene.Close();
        else if (current == Battle) BattleScene.Close();
        else if (current == Cutscene) CutsceneScene.Close();
        else EffectsScene.Close();
        current = "";
        if (root != null) EngineObject.Destroy(root);
        root = null;
        if (overlay != null) overlay.Dispose();
        overlay = null;
        if (screen != null) screen.visible = true;
    }

    /// <summary>The open scene's per-frame step; the game's heartbeat calls it.</summary>
    public static void Step()
    {
        if (current == Hub) HubScene.Step();
        else if (current == Battle) BattleScene.Step();
        else if (current == Cutscene) CutsceneScene.Step();
        else if (current == Effects) EffectsScene.Step();
    }

    /// <summary>A help line at the bottom of the overlay.</summary>
    public static UITextField AddHelp(string text)
    {
        UITextField field = FirstScreen.AddText(overlay, "help", text, 18, 0, UIRoot.inst.height - 36, UIRoot.inst.width);
        return field;
    }

    public static Material Paint(SceneObject so, Color color, string shader)
    {
        var material = new Material(Shader.Find(shader));
        material.Color = color;
        if (material.HasProperty(Material.MainColorProperty)) material.SetColor(Material.MainColorProperty, color);
        MeshRenderer renderer = so.GetComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return material;
    }

    /// <summary>A main camera under <paramref name="parent"/> at a world position and angles.</summary>
    public static Camera MainCamera(Transform parent, Vector3 position, Vector3 euler, float fieldOfView, Color background)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.SetParent(parent, false);
        cameraObject.Transform.Position = position;
        cameraObject.Transform.EulerAngles = euler;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = background;
        return camera;
    }

    public static SceneObject Box(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        SceneObject so = Primitives.Create(type, name);
        so.Transform.SetParent(parent, false);
        so.Transform.LocalPosition = position;
        so.Transform.LocalScale = scale;
        Paint(so, color, Shader.Lit);
        return so;
    }

    static void AddButton(UIComponent parent, string id, string title, float x, float y, UIEventCallback0 onClick)
    {
        var button = new UIButton();
        button.name = id;
        button.title = title;
        button.titleFontSize = 18;
        button.upColor = new Color(0.3f, 0.36f, 0.5f, 1f);
        button.overColor = new Color(0.4f, 0.47f, 0.64f, 1f);
        button.SetSize(168, 36);
        button.SetXY(x, y);
        button.onClick.Add(onClick);
        parent.AddChild(button);
    }
}
