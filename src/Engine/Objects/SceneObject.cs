namespace Engine;

/// <summary>An object in a scene: a name, a transform in the hierarchy, an active flag and its components.</summary>
public sealed partial class SceneObject : EngineObject
{
    internal readonly List<Component> ComponentList = [];
    readonly Transform transform;
    bool activeSelf = true;
    string tag = "Untagged";
    int layer;

    /// <summary>Set while the object's destruction runs, so callbacks cannot revive it.</summary>
    internal bool Destroying { get; private set; }

    /// <summary>Meaningful on roots only: the scene whose root list holds the object.</summary>
    internal Scene OwnerScene { get; set; }

    /// <summary>Creates the object as a root of the active scene.</summary>
    public SceneObject(string name = "New Object")
    {
        Name = name;
        transform = new Transform();
        transform.Bind(this);
        ComponentList.Add(transform);
        OwnerScene = SceneManager.ActiveScene;
        OwnerScene.RootList.Add(this);
    }

    public SceneObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (Type type in componentTypes) AddComponent(type);
    }

    /// <summary>
    /// A root owned by the template scene and listed nowhere. It touches no shared list, so a prefab read off
    /// the main thread can hand one out before the main thread fills it in.
    /// </summary>
    SceneObject(string name, Scene templateScene)
    {
        Name = name;
        transform = new Transform();
        transform.Bind(this);
        ComponentList.Add(transform);
        OwnerScene = templateScene;
    }

    /// <summary>A new root in the template scene: its behaviours stay dormant until the object joins a loaded scene.</summary>
    internal static SceneObject CreateTemplate(string name) => new(name, SceneManager.TemplateScene);

    public Transform Transform => transform;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.ParentRaw)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Active in the hierarchy and part of a loaded scene rather than a template: the state in which behaviours
    /// get their callbacks.
    /// </summary>
    internal bool IsLiveInHierarchy
    {
        get
        {
            Transform t = transform;
            while (true)
            {
                if (!t.SceneObject.activeSelf) return false;
                Transform? up = t.ParentRaw;
                if (up is null) return !t.SceneObject.OwnerScene.HoldsTemplates;
                t = up;
            }
        }
    }

    /// <summary>Whether the object belongs to a template hierarchy (its root is in the template scene).</summary>
    internal bool IsTemplate => transform.Root.SceneObject.OwnerScene.HoldsTemplates;

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layer = value;
        }
    }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>The scene of the object's root.</summary>
    public Scene Scene => transform.Root.SceneObject.OwnerScene;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshSubtree();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        EnsureUsable();
        T component = new();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        EnsureUsable();
        if (componentType == typeof(Transform))
        {
            EngineLog.LogError("An object has exactly one Transform; '" + Name + "' keeps its own.");
            return transform;
        }
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException(componentType.FullName + " is not a concrete component type.", nameof(componentType));
        if (componentType.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException(componentType.FullName + " has no parameterless constructor.", nameof(componentType));
        var component = (Component)Activator.CreateInstance(componentType)!;
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
    {
        foreach (Component c in ComponentList)
            if (c is T match && !c.IsDestroyed) return match;
        return default;
    }

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (Component c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component)
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
    {
        List<T> found = [];
        foreach (Component c in ComponentList)
            if (c is T match && !c.IsDestroyed) found.Add(match);
        return [.. found];
    }

    /// <summary>Searches this object, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
    {
        if (!includeInactive && !ActiveInHierarchy) return default;
        return FindInSubtree<T>(includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
    {
        List<T> found = [];
        if (includeInactive || ActiveInHierarchy) CollectComponents(found, includeInactive);
        return [.. found];
    }

    /// <summary>Searches this object, then its ancestors up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
    {
        for (Transform? t = transform; t is not null; t = t.ParentRaw)
        {
            SceneObject so = t.SceneObject;
            if (!includeInactive && !so.ActiveInHierarchy) continue;
            T? found = so.GetComponent<T>();
            if (found is not null) return found;
        }
        return default;
    }

    /// <summary>
    /// Finds an active object by name anywhere in the loaded scenes, or by a path of names such as "a/b/c"
    /// whose first name is a root's.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        string path = nameOrPath.TrimStart('/');
        int slash = path.IndexOf('/');
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (SceneObject root in scene.RootList.ToArray())
            {
                if (root.IsDestroyed || !root.activeSelf) continue;
                if (slash < 0)
                {
                    SceneObject? hit = root.FindActiveByName(path);
                    if (hit is not null) return hit;
                    continue;
                }
                if (root.Name != path[..slash]) continue;
                Transform? t = root.transform.FindPath(path[(slash + 1)..], activeOnly: true);
                if (t is not null) return t.SceneObject;
            }
        }
        return null;
    }

    SceneObject? FindActiveByName(string name)
    {
        if (!activeSelf || IsDestroyed) return null;
        if (Name == name) return this;
        foreach (Transform child in transform.ChildList)
        {
            SceneObject? hit = child.SceneObject.FindActiveByName(name);
            if (hit is not null) return hit;
        }
        return null;
    }

    T? FindInSubtree<T>(bool includeInactive)
    {
        if (!includeInactive && !activeSelf) return default;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in transform.ChildList)
        {
            T? hit = child.SceneObject.FindInSubtree<T>(includeInactive);
            if (hit is not null) return hit;
        }
        return default;
    }

    internal void CollectComponents<T>(List<T> found, bool includeInactive)
    {
        if (IsDestroyed || (!includeInactive && !activeSelf)) return;
        foreach (Component c in ComponentList)
            if (c is T match && !c.IsDestroyed) found.Add(match);
        foreach (Transform child in transform.ChildList)
            child.SceneObject.CollectComponents(found, includeInactive);
    }

    void EnsureUsable()
    {
        if (IsDestroyed) throw new InvalidOperationException("The object '" + Name + "' has been destroyed.");
    }

    void Attach(Component component)
    {
        component.Bind(this);
        ComponentList.Add(component);
        if (component is Behaviour behaviour)
        {
            behaviour.OnAttached();
            // Templates stay out of the frame loop, so one nobody holds any more can be collected.
            if (!IsTemplate) behaviour.JoinLoop();
            behaviour.RefreshState();
        }
    }

    /// <summary>Brings every behaviour of this subtree in line with its active and enabled state.</summary>
    internal void RefreshSubtree()
    {
        foreach (Component c in ComponentList.ToArray())
            if (c is Behaviour b) b.RefreshState();
        foreach (Transform child in transform.ChildList.ToArray())
            child.SceneObject.RefreshSubtree();
    }

    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (Transform child in transform.ChildList)
            child.SceneObject.CollectSubtree(into);
    }

    internal override bool CanDestroy() => !Destroying;

    internal override void DestroyNow()
    {
        if (IsDestroyed || Destroying) return;
        List<SceneObject> subtree = [];
        CollectSubtree(subtree);
        foreach (SceneObject so in subtree) so.Destroying = true;
        foreach (SceneObject so in subtree)
            foreach (Component c in so.ComponentList.ToArray())
                if (c is Behaviour b) b.BeginDestroy();
        foreach (SceneObject so in subtree)
            foreach (Component c in so.ComponentList.ToArray())
                if (c is Behaviour b) b.RaiseDestroy();
        transform.Detach();
        foreach (SceneObject so in subtree)
        {
            foreach (Component c in so.ComponentList.ToArray()) c.MarkDestroyed();
            so.MarkDestroyedCore();
        }
    }

    void MarkDestroyedCore() => base.DestroyNow();
}
