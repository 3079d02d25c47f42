/*
 * Builds a small stage and a timeline that drives one actor across it, then replays the timeline
 * on a key press. Build creates the actor and its animation clips first, since the timeline assets
 * refer to them by name, and binds the actor to the director before playing. Step and Close work
 * on the director and actor that Build leaves in static fields.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;
using Host.Scene;

/// <summary>
/// The cut-scene: a timeline runs an actor along points with its run state and an attack on arrival, shows a
/// banner over it for its clip, plays a fanfare where a sound device exists, and settles it back to idle. R plays
/// it again.
/// </summary>
public static class CutsceneScene
{
    public const string RootName = "DemoCutscene";
    public const string ActorBinding = "actor";
    static readonly Vector3 ActorStart = new Vector3(-8, 0, -6);

    static TimelineDirector director;
    static SceneObject actor;

    public static TimelineDirector Director => director;

    public static SceneObject Build(UIComponent holder)
    {
        var root = new SceneObject(RootName);
        Transform r = root.Transform;
        DemoScenes.Box(r, "Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(4, 1, 4), new Color(0.42f, 0.5f, 0.34f, 1f));

        Vector3[] points = { new Vector3(-2, 0, -7), new Vector3(4, 0, -3), new Vector3(6, 0, 4) };
        // Marks the same points that the move clip follows, raised slightly above the ground
        // plane.
        for (int i = 0; i < points.Length; i++)
            DemoScenes.Box(r, "Mark" + i, PrimitiveType.Cylinder, points[i] + new Vector3(0, 0.05f, 0), new Vector3(0.8f, 0.05f, 0.8f), new Color(0.95f, 0.85f, 0.3f, 1f));

        actor = new SceneObject("Actor");
        actor.Transform.SetParent(r, false);
        actor.Transform.Position = ActorStart;
        SceneObject body = DemoScenes.Box(actor.Transform, "Body", PrimitiveType.Capsule, new Vector3(0, 1, 0), Vector3.One, new Color(0.9f, 0.55f, 0.2f, 1f));
        // The player sits on the body, while the timeline moves the parent actor, so animation and
        // travel stay on separate objects.
        AnimationPlayer player = body.AddComponent<AnimationPlayer>();
        // The names given here must match those used by the move and settle clips below.
        player.AddClip(new AnimationClip("idle", 1.5f, WrapMode.Loop, "idle"), "idle");
        player.AddClip(new AnimationClip("run", 0.5f, WrapMode.Loop, "run"), "run");
        player.AddClip(new AnimationClip("attack", 0.6f, WrapMode.Loop, "attack"), "attack");
        player.Play("idle");

        DemoScenes.MainCamera(r, new Vector3(0, 15, -22), new Vector3(34, 0, 0), 40, new Color(0.2f, 0.22f, 0.3f, 1f));

        var timeline = new TimelineAsset();
        var move = new TweenMovePlayableAsset();
        move.moveAniName = "run";
        move.moveEndAni = "attack";
        move.movePath = new System.Collections.Generic.List<Vector3>(points);
        // The move takes 4 of its clip's 5 seconds; the banner and fanfare clips start at 4, as
        // the actor arrives.
        move.moveTime = 4f;
        move.parentNode = Bound();
        timeline.AddTrack("move").AddClip(move, 0, 5);
        var banner = new AddGoPlayableAsset();
        banner.goResName = "cut_banner";
        banner.parentNode = Bound();
        timeline.AddTrack("prop").AddClip(banner, 4, 3);
        var fanfare = new PlayAudioPlayableAsset();
        fanfare.audioResName = "snd_fanfare";
        timeline.AddTrack("sound").AddClip(fanfare, 4, 1.5);
        // Starts at 7, just as the banner's clip ends (4 + 3), and takes the actor from its attack
        // back to idle.
        var settle = new PlayAniPlayableAsset();
        settle.aniName = "idle";
        settle.parentNode = Bound();
        timeline.AddTrack("settle").AddClip(settle, 7, 1);

        director = root.AddComponent<TimelineDirector>();
        // Supplies the transform behind the exposed name that the clips carry; it has to be set
        // before Play.
        director.SetReferenceValue(ActorBinding, actor.Transform);
        director.Timeline = timeline;
        director.Play();
        DemoScenes.AddHelp("The timeline moves the actor along the marks, shows its banner and plays a fanfare · R: play again");
        return root;
    }

    /// <summary>
    /// Makes a reference that holds just the binding name. The director's table links it to the
    /// actor, so the key here and in SetReferenceValue must be the same.
    /// </summary>
    static ExposedReference<Transform> Bound()
    {
        var reference = new ExposedReference<Transform>();
        reference.exposedName = ActorBinding;
        return reference;
    }

    public static void Step()
    {
        // The director is null before Build and after Close, so a step then does nothing.
        if (director == null) return;
        if (!Input.GetKeyDown(KeyCode.R)) return;
        director.Stop();
        // Put back between Stop and Play, so that the replay starts from the same spot as the
        // first run.
        actor.Transform.Position = ActorStart;
        director.Play();
    }

    /// <summary>
    /// Drops the references only; the objects hang under the root that Build returned, and
    /// DemoScenes destroys that.
    /// </summary>
    public static void Close()
    {
        director = null;
        actor = null;
    }
}
