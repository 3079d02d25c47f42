/*
 * Builds and runs an interactive battle demo whose state lives in static fields, so one battle
 * exists at a time. Build lays out the wave first, places actors on its points, registers them
 * with the entity observer, and then creates the cameras and the hidden entity list. Step is meant
 * to run once per frame: it turns key presses into camera, mirror and list changes, passes clicks
 * to ClickAt, and returns finished actors to their idle animation. Close drops the references,
 * after which Step does nothing until the next Build.
 */
using System.Collections.Generic;
using System.Text;
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Host.Scene;
using Zib.Editor;

/// <summary>
/// The battle: a wave's "Fight_Point" layout with coloured markers (monsters right, pets left, assists, player)
/// and an actor on each point that flashes when clicked. Keys switch the virtual cameras (1-3, P follows the
/// player), shake the view (S), show the camera effect (E), turn the drawing off and on (C), mirror the view (M)
/// and list the observer's entities (O).
/// </summary>
public static class BattleScene
{
    public const string RootName = "DemoBattle";
    const int SceneLayer = 8;
    const int EffectLayer = 9;

    static VirtualCameraMgr cameras;
    static MirrorCamera mirror;
    static WaveTrigger wave;
    static UITextField list;
    static readonly List<ModelActorBehavior> actors = new List<ModelActorBehavior>();
    /// <summary>
    /// True while drawing is switched off. ToggleCameraCulling receives the opposite value, so the
    /// first press of C passes false.
    /// </summary>
    static bool culled;

    /// <summary>
    /// Order matters here: the spawner lists come from the finished wave, the observer must exist
    /// before actors register, and the mirror needs the main camera. The caller gets the root that
    /// holds the scene's objects.
    /// </summary>
    public static SceneObject Build(UIComponent overlay)
    {
        LayerMask.SetLayerName(SceneLayer, "Scene");
        LayerMask.SetLayerName(EffectLayer, "Effect");
        var root = new SceneObject(RootName);
        Transform r = root.Transform;
        SceneObject ground = DemoScenes.Box(r, "Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(4, 1, 3), new Color(0.32f, 0.3f, 0.36f, 1f));
        ground.Layer = SceneLayer;
        DemoScenes.Box(r, "Rock", PrimitiveType.Cube, new Vector3(0, 1, 9), new Vector3(3, 2, 2), new Color(0.5f, 0.46f, 0.42f, 1f)).Layer = SceneLayer;

        wave = BuildWave(r);
        // The list is static and would otherwise keep actors from an earlier battle.
        actors.Clear();
        EntitiesObserver.Create("Battle");
        // Ids run on across both sides. If the wave lists its five right and four left spawners,
        // monsters get 1 to 5, pets 6 to 9 and the player 10.
        long id = 1;
        foreach (ActorSpawner point in wave.MonsterSpawnerList) AddActor(r, point.Transform, "Monster" + point.Id, 200, id++, new Color(0.85f, 0.25f, 0.25f, 1f));
        foreach (ActorSpawner point in wave.PetSpawnerList) AddActor(r, point.Transform, "Pet" + point.Id, 100, id++, new Color(0.25f, 0.5f, 0.9f, 1f));
        ModelActorBehavior hero = AddActor(r, wave.PlayerTrans, "Player", 100, id, new Color(0.95f, 0.95f, 0.95f, 1f));

        Camera main = BuildCameras(r);
        mirror = main.SceneObject.AddComponent<MirrorCamera>();
        // Starts on the same view as key 1, once the manager and its cameras are active.
        cameras.ChangeCamera(0);
        culled = false;

        list = FirstScreen.AddText(overlay, "entities", "", 16, 12, 60, 520);
        list.align = UIAlignType.Left;
        list.SetSize(520, 560);
        list.singleLine = false;
        // Hidden until O is pressed; Step fills in the text only while it is visible.
        list.visible = false;
        DemoScenes.AddHelp("Click an actor · 1-3 cameras · P player · S shake · E effect · C culling · M mirror · O entities");
        if (hero == null) EngineLog.LogWarning("BattleScene: the layout has no player point");
        return root;
    }

    /// <summary>
    /// Creates the node tree Wave1/Fight_Point with Right/All, Left/All, Center and Player below
    /// it. WaveTrigger is added last and is given no references, so the node names and nesting are
    /// what tie this layout to it. Rename or move nodes only together with WaveTrigger.
    /// </summary>
    static WaveTrigger BuildWave(Transform parent)
    {
        var waveObject = new SceneObject("Wave1");
        waveObject.Transform.SetParent(parent, false);
        Transform fight = Node(waveObject.Transform, "Fight_Point", Vector3.Zero);
        Transform right = Node(Node(fight, "Right", Vector3.Zero), "All", Vector3.Zero);
        Transform left = Node(Node(fight, "Left", Vector3.Zero), "All", Vector3.Zero);
        Transform center = Node(fight, "Center", Vector3.Zero);
        // The remainder staggers the points into two columns: x goes 6, 9, 6, 9, 6 while z goes
        // -4, -2, 0, 2, 4.
        for (int i = 0; i < 5; i++) Spawner(right, "pos" + i, new Vector3(6 + (i % 2) * 3, 0, -4 + i * 2), new Color(0.9f, 0.2f, 0.2f, 1f));
        // Mirrors the stagger on the negative side: x goes -6, -9, -6, -9 and z goes -3, -1, 1, 3.
        for (int i = 0; i < 4; i++) Spawner(left, "pos" + i, new Vector3(-6 - (i % 2) * 3, 0, -3 + i * 2), new Color(0.2f, 0.45f, 0.95f, 1f));
        for (int i = 0; i < 3; i++) Marker(Node(center, "Assist" + i, new Vector3(-2, 0, -4 + i * 4)), new Color(0.95f, 0.8f, 0.2f, 1f));
        Marker(Node(fight, "Player", new Vector3(-12, 0, 0)), new Color(1f, 1f, 1f, 1f));
        return waveObject.AddComponent<WaveTrigger>();
    }

    /// <summary>
    /// Parents without keeping the world position, then sets the local one, so the offset is
    /// measured from the parent.
    /// </summary>
    static Transform Node(Transform parent, string name, Vector3 at)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent, false);
        so.Transform.LocalPosition = at;
        return so.Transform;
    }

    /// <summary>
    /// The marker is a child of the spawner node, so it moves with the point.
    /// </summary>
    static void Spawner(Transform parent, string name, Vector3 at, Color color)
    {
        Transform node = Node(parent, name, at);
        node.SceneObject.AddComponent<ActorSpawner>();
        Marker(node, color);
    }

    /// <summary>
    /// A flat disc raised 0.03 above the node, so it does not lie in the ground plane. The unlit
    /// shader keeps its colour independent of the lighting.
    /// </summary>
    static void Marker(Transform node, Color color)
    {
        SceneObject disc = DemoScenes.Box(node, "marker", PrimitiveType.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(1.6f, 0.03f, 1.6f), color);
        Paint(disc, color, Shader.Unlit);
    }

    static void Paint(SceneObject so, Color color, string shader) => DemoScenes.Paint(so, color, shader);

    /// <summary>
    /// Builds one actor from a point and registers it under the given id, which links the behaviour
    /// to its observer entity. A missing point gives null and registers nothing, which is how Build
    /// detects a layout without a player.
    /// </summary>
    static ModelActorBehavior AddActor(Transform parent, Transform point, string name, int camp, long id, Color color)
    {
        if (point == null) return null;
        var actorObject = new SceneObject(name);
        actorObject.Transform.SetParent(parent, false);
        // Copies the point's world position. The actor hangs under the scene root, not the point,
        // so moving the point later does not move it.
        actorObject.Transform.Position = point.Position;
        // Camp 200, the monsters, turns the opposite way from the others, so the two sides face
        // each other across the field.
        actorObject.Transform.Rotation = Quaternion.Euler(0, camp == 200 ? -90 : 90, 0);
        var model = new SceneObject("Model");
        model.Transform.SetParent(actorObject.Transform, false);
        SceneObject body = DemoScenes.Box(model.Transform, "Body", PrimitiveType.Capsule, new Vector3(0, 1, 0), new Vector3(0.9f, 0.9f, 0.9f), color);
        SceneObject head = DemoScenes.Box(model.Transform, "Head", PrimitiveType.Sphere, new Vector3(0, 2.2f, 0.1f), new Vector3(0.7f, 0.7f, 0.7f), color * 0.8f + new Color(0.2f, 0.2f, 0.2f, 0.2f));
        Paint(body, color, Shader.Actor);
        Paint(head, new Color(0.95f, 0.85f, 0.7f, 1f), Shader.Actor);
        AnimationPlayer player = model.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip("idle", 1.6f), "idle");
        // Plays once and then stops, which lets Step notice that nothing is playing and fade back
        // to idle.
        player.AddClip(new AnimationClip("hit", 0.35f, WrapMode.Once), "hit");
        player.Play("idle");
        var headBar = new SceneObject("HeadBar");
        headBar.Transform.SetParent(actorObject.Transform, false);
        headBar.Transform.LocalPosition = new Vector3(0, 3, 0);

        ModelActorBehavior actor = actorObject.AddComponent<ModelActorBehavior>();
        actor.actorId = id;
        actor.mainObj = model.Transform;
        actor.saniComp = player;
        actor.headBar = headBar.Transform;
        // Runs after mainObj is set and both body parts exist and are painted, so that there are
        // renderers to collect.
        actor.CollectRenders();
        actors.Add(actor);

        // The entity is added before its properties, which refer to it by id. The values grow with
        // the id: id 3 gets Hp 1111, Atk 133 and Def 65.
        EntitiesObserver.AddEntity(name, camp, 0, id);
        EntitiesObserver.AddProperty(id, ZibPropertyType.Hp, 1000 + id * 37);
        EntitiesObserver.AddProperty(id, ZibPropertyType.Atk, 100 + id * 11);
        EntitiesObserver.AddProperty(id, ZibPropertyType.Def, 50 + id * 5);
        return actor;
    }

    /// <summary>
    /// Creates the real cameras and the virtual ones that steer the view, and stores the manager in
    /// the static field that Step checks. The returned main camera is where Build attaches the
    /// mirror.
    /// </summary>
    static Camera BuildCameras(Transform parent)
    {
        var mainObject = new SceneObject("Main Camera");
        mainObject.Tag = Camera.MainCameraTag;
        mainObject.Transform.SetParent(parent, false);
        Camera main = mainObject.AddComponent<Camera>();
        main.FieldOfView = 50;
        main.BackgroundColor = new Color(0.12f, 0.13f, 0.2f, 1f);
        mainObject.AddComponent<CameraBrain>().DefaultBlendTime = 0.8f;
        var sceneObject = new SceneObject("Scene Camera");
        sceneObject.Transform.SetParent(mainObject.Transform, false);
        Camera sceneCamera = sceneObject.AddComponent<Camera>();
        // It draws the effect layer over the main view, following the main camera's field of view.
        sceneCamera.CullingMask = 1 << EffectLayer;
        // Clearing only depth keeps the picture already drawn, and the mask above, bit 9 or 512,
        // limits this camera to the effect layer.
        sceneCamera.ClearFlags = CameraClearFlags.Depth;
        sceneCamera.Depth = 1;

        var rigObject = new SceneObject("VCams");
        // Kept inactive while cameras, manager and effect are wired up, so activation at the end
        // sees a complete rig.
        rigObject.SetActive(false);
        rigObject.Transform.SetParent(parent, false);
        // Keys 1 to 3 pass indices 0 to 2, matching the number at the end of these names.
        VirtualAt(rigObject.Transform, "MainCam0", new Vector3(0, 11, -19), new Vector3(0, 0, 0));
        VirtualAt(rigObject.Transform, "MainCam1", new Vector3(17, 8, -9), new Vector3(0, 1, 0));
        VirtualAt(rigObject.Transform, "MainCam2", new Vector3(-18, 14, 8), new Vector3(2, 0, 0));
        VirtualCamera player = VirtualAt(rigObject.Transform, "PlayerCam", new Vector3(-18, 6, -8), new Vector3(-12, 1, 0));
        player.Priority = 1;
        player.FollowOffset = new Vector3(-5, 4, -7);

        // A child of the main camera, 4 units ahead and 1.6 below its centre, so the bar keeps its
        // place on screen as the view moves. It stays inactive until the manager plays it.
        SceneObject effect = DemoScenes.Box(mainObject.Transform, "CamEft", PrimitiveType.Quad, new Vector3(0, -1.6f, 4), new Vector3(5, 0.3f, 1), new Color(1f, 0.85f, 0.2f, 1f));
        Paint(effect, new Color(1f, 0.85f, 0.2f, 1f), Shader.Unlit);
        effect.Layer = EffectLayer;
        effect.SetActive(false);

        cameras = rigObject.AddComponent<VirtualCameraMgr>();
        cameras.CamEft = effect;
        rigObject.SetActive(true);
        return main;
    }

    /// <summary>
    /// Aims the camera by subtracting its position from the target: MainCam0 at (0, 11, -19)
    /// looking at the origin gets direction (0, -11, 19). The two points must differ, or there is
    /// no direction to look in.
    /// </summary>
    static VirtualCamera VirtualAt(Transform parent, string name, Vector3 at, Vector3 lookAt)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent, false);
        so.Transform.Position = at;
        so.Transform.Rotation = Quaternion.LookRotation(lookAt - at, Vector3.Up);
        VirtualCamera v = so.AddComponent<VirtualCamera>();
        v.FieldOfView = 50;
        return v;
    }

    public static void Step()
    {
        // A null manager means no battle is open. This one check also covers the mirror, wave and
        // list fields, which Close clears together with it.
        if (cameras == null) return;
        if (Input.GetKeyDown(KeyCode.Alpha1)) cameras.ChangeCamera(0);
        if (Input.GetKeyDown(KeyCode.Alpha2)) cameras.ChangeCamera(1);
        if (Input.GetKeyDown(KeyCode.Alpha3)) cameras.ChangeCamera(2);
        // Without a player point there is nothing to follow, so the key is ignored.
        if (Input.GetKeyDown(KeyCode.P) && wave.PlayerTrans != null) cameras.ChangeToPlayerCamera(wave.PlayerTrans, wave.PlayerTrans);
        if (Input.GetKeyDown(KeyCode.S)) cameras.Shake();
        if (Input.GetKeyDown(KeyCode.E)) cameras.PlayCamEft();
        if (Input.GetKeyDown(KeyCode.C))
        {
            culled = !culled;
            cameras.ToggleCameraCulling(!culled);
        }
        if (Input.GetKeyDown(KeyCode.M)) mirror.flipHorizontal = !mirror.flipHorizontal;
        if (Input.GetKeyDown(KeyCode.O)) list.visible = !list.visible;
        if (Input.GetMouseButtonDown(0)) ClickAt(Input.MousePosition);
        // An actor whose one-shot hit clip has ended has nothing playing, so it fades back to idle
        // over 0.2 seconds.
        foreach (ModelActorBehavior actor in actors)
        {
            AnimationPlayer player = actor.saniComp;
            if (player != null && !player.IsPlayingAny) player.CrossFade("idle", 0.2f);
        }
        // Rebuilt on each step while shown, so property and log changes appear at once; while
        // hidden it costs nothing.
        if (list.visible) list.text = Entities();
    }

    /// <summary>Flashes the actor under a screen point (pixels from the bottom-left corner).</summary>
    public static bool ClickAt(Vector3 screenPoint)
    {
        // Returns true only when the ray reaches an actor. No main camera, no hit within 500
        // units, or a hit on something that belongs to no actor all give false.
        Camera main = Camera.Main;
        if (main == null) return false;
        RaycastHit hit;
        if (!Physics.Raycast(main.ScreenPointToRay(screenPoint), out hit, 500f, Physics.AllLayers)) return false;
        // The body and head sit under Model, below the object that carries the behaviour, so the
        // search has to climb the parents.
        ModelActorBehavior actor = hit.Collider.GetComponentInParent<ModelActorBehavior>();
        if (actor == null) return false;
        actor.OnHit(new Color(1f, 1f, 0.85f, 1f), 0.25f);
        // A short fade makes the hit show almost at once; Step later brings back the idle clip.
        if (actor.saniComp != null) actor.saniComp.CrossFade("hit", 0.05f);
        // The invariant culture keeps a point as the decimal separator on every system, as in "hit
        // at 12.50".
        EntitiesObserver.AddLog(actor.actorId, "hit at " + EngineTime.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>
    /// Writes one line per entity, for example a name followed by "id 3  Hp 1111  Atk 133  Def 65".
    /// The newest log entry is appended only if there is one, since indexing an empty list would
    /// throw. Without an observer the text is empty.
    /// </summary>
    static string Entities()
    {
        var text = new StringBuilder();
        EntitiesObserver observer = EntitiesObserver.instance;
        if (observer == null) return "";
        foreach (Entity entity in observer.entities)
        {
            text.Append(entity.SceneObject.Name).Append("  id ").Append(entity.actorID);
            foreach (KeyValuePair<ZibPropertyType, long> property in entity.Properties)
                text.Append("  ").Append(property.Key.ToString()).Append(' ').Append(property.Value);
            if (entity.logList.Count > 0) text.Append("  last: ").Append(entity.logList[entity.logList.Count - 1]);
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Clears the observer's data and the static references, but does not destroy the scene
    /// objects; those hang under the root that Build returned. The culled flag is left alone
    /// because Build resets it.
    /// </summary>
    public static void Close()
    {
        EntitiesObserver.ClearData();
        actors.Clear();
        cameras = null;
        mirror = null;
        wave = null;
        list = null;
    }
}
