/*
 * Ties a component to its scene object: Bind stores the owner, and the lookups, tag and transform
 * forward to it, throwing while none is set. Destruction enters through DestroyNow, which unlinks
 * the component and then calls MarkDestroyed, where Behaviour adds its own teardown.
 */
namespace Engine;

/// <summary>A part attached to a scene object; it shares the object's name and transform.</summary>
public abstract class Component : EngineObject
{
    SceneObject? owner;

    internal bool IsAttached => owner is not null;

    internal void Bind(SceneObject sceneObject) => owner = sceneObject;

    public SceneObject SceneObject =>
        owner ?? throw new InvalidOperationException(GetType().Name + " is not attached to a scene object; add it with AddComponent.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The name of the component's object.</summary>
    public override string Name
    {
        // Unlike Tag, this works before Bind, using the component's own stored name; once
        // attached, that name is no longer read.
        get => owner is null ? base.Name : owner.Name;
        set
        {
            if (owner is null) base.Name = value;
            else owner.Name = value;
        }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() => SceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    public T[] GetComponents<T>() => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) => SceneObject.GetComponentInParent<T>(includeInactive);

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        owner?.ComponentList.Remove(this);
        // Its base call goes straight to EngineObject.DestroyNow, which sets IsDestroyed, so this
        // override is not re-entered. The owner stays set, so IsAttached remains true afterwards.
        MarkDestroyed();
    }

    /// <summary>Final step of every component destruction; callbacks have already run.</summary>
    internal virtual void MarkDestroyed() => base.DestroyNow();
}
