/*
 * Holds the scene references of a battle actor's view and runs its hit flash. OnHit tints the
 * renderers and schedules ResetHit, which restores them; the two share hitCoroId, above zero while
 * a reset is pending, and savedColors. Derived classes supply the renderer array, and while it is
 * null or empty no flash starts.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Timeline;
using Host.Core;

namespace Host.Scene;

/// <summary>
/// The view side of a battle actor: its animation player, anchors, skill presentation node and the colour flash
/// of its renderers when it is hit.
/// </summary>
public class ActorBehavior : BaseBehaviour
{
    const string MainColor = "_MainColor";
    const string IsHit = "_IsHit";

    public long actorId;
    public AnimationPlayer? saniComp;
    public Transform? mainObj;
    public Transform? headBar;
    public Transform? hitPos;
    public Transform? SkillConfigTrans;
    public PlayableDirector? catchShot;
    public SceneObject? entranceShot;
    public float entranceDelay;
    public Color originColor;
    public long hitCoroId;

    protected SkillConfig[]? mSkillConfigs;
    protected Renderer[]? mRenders;
    // Each flashed renderer's own colour, so a model of several colours comes back as it was.
    readonly Dictionary<Renderer, Color> savedColors = new();

    public SkillConfig[]? SkillConfigs => mSkillConfigs;

    public Renderer[]? renders
    {
        get => mRenders;
        protected set => mRenders = value;
    }

    /// <summary>
    /// Without a head bar this is the world origin, which callers cannot tell from a real position.
    /// </summary>
    public Vector3 headBarPos => headBar != null ? headBar.Position : Vector3.Zero;

    public override void Awake() { }

    public override void Start() { }

    public SkillConfig? AddSkillConfig()
    {
        // Each call adds another component to the node; mSkillConfigs is not updated.
        if (SkillConfigTrans != null) return SkillConfigTrans.SceneObject.AddComponent<SkillConfig>();
        Logger.err(Name + " Không tìm thấy skillconfig");
        return null;
    }

    /// <summary>Flashes the actor's renderers in <paramref name="color"/> for <paramref name="duration"/> seconds of scaled time.</summary>
    public void OnHit(Color color, float duration)
    {
        // Cancels the earlier reset so that it cannot cut this flash short: hits at 0 s and 0.1 s
        // lasting 0.2 s reset at 0.3 s, not at 0.2 s.
        if (hitCoroId > 0) stopCoroutine(hitCoroId);
        Renderer[]? list = mRenders;
        if (list == null || list.Length == 0) return;
        // The stopped call's id is still in the field, so this tells whether the materials already
        // show a flash colour. Saving then would record that colour as the actor's own and leave
        // it tinted for good.
        bool flashPending = hitCoroId >= 1;
        foreach (Renderer renderer in list)
        {
            if (renderer == null || renderer.GetComponent<ParticleSystem>() != null) continue;
            Material? material = renderer.Material;
            if (material == null) continue;
            if (material.HasProperty(MainColor))
            {
                if (!flashPending)
                {
                    // This field ends up with the last renderer's colour only; ResetHit restores
                    // from savedColors.
                    originColor = material.GetColor(MainColor);
                    savedColors[renderer] = originColor;
                }
                material.SetColor(MainColor, color);
            }
            material.SetFloat(IsHit, 1f);
        }
        hitCoroId = delayCall(duration, ResetHit);
    }

    void ResetHit()
    {
        // Cleared before the early return, so that the next hit saves colours afresh.
        hitCoroId = 0;
        Renderer[]? list = mRenders;
        if (list == null) return;
        foreach (Renderer renderer in list)
        {
            if (renderer == null) continue;
            Material? material = renderer.Material;
            if (material == null) continue;
            material.SetFloat(IsHit, 0f);
            // Renderers without the colour property were never saved, so they only have their hit
            // flag cleared.
            if (savedColors.TryGetValue(renderer, out Color own)) material.SetColor(MainColor, own);
        }
        savedColors.Clear();
    }

    public override void OnDestroy()
    {
        // With the array null, a ResetHit that still arrives returns before touching any renderer.
        mRenders = null;
        actorId = 0;
        savedColors.Clear();
        base.OnDestroy();
    }
}
