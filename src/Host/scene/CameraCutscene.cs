/*
 * Hides scenery around a cut-scene camera and brings it back afterwards. Update switches off
 * objects on the "Scene" layer whose colliders lie within sizeCheck of the camera and records them
 * in listDisable; they stay hidden, even if the camera moves away, until OnDisable shows them
 * again. Update does nothing while mainActor is null, and Awake sets it only from a parent actor
 * that has an animation player.
 */
using Engine;
using Engine.Physics;

namespace Host.Scene;

/// <summary>A cut-scene camera under an actor: while enabled it hides the scene geometry that comes near it.</summary>
public class CameraCutscene : Behaviour
{
    public Transform? CacheTransform;
    public bool isEnable;
    public int disableLayer;
    public Transform? mainActor;
    public List<Collider> listDisable = new();
    public int sizeCheck = 5;

    public override void Awake()
    {
        // A bit mask, as OverlapSphere expects, not a layer index.
        disableLayer = LayerMask.GetMask("Scene");
        CacheTransform = Transform;
        ActorBehavior? actor = GetComponentInParent<ActorBehavior>(true);
        if (actor != null && actor.saniComp != null) mainActor = actor.saniComp.Transform;
        listDisable = new List<Collider>();
    }

    public override void OnEnable()
    {
        isEnable = true;
        listDisable.Clear();
    }

    public override void Update()
    {
        if (!isEnable || CacheTransform == null || mainActor == null) return;
        foreach (Collider collider in Physics.OverlapSphere(CacheTransform.Position, sizeCheck, disableLayer))
        {
            if (listDisable.Contains(collider)) continue;
            collider.SceneObject.SetActive(false);
            listDisable.Add(collider);
        }
    }

    public override void OnDisable()
    {
        // A collider may have been destroyed while hidden, hence the null test.
        foreach (Collider collider in listDisable)
            if (collider != null) collider.SceneObject.SetActive(true);
        listDisable.Clear();
        isEnable = false;
    }
}
