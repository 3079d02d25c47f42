namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>Description of a prefab read off the main thread, waiting for the main thread to build it into this root.</summary>
    PrefabDescription? pendingTemplate;

    /// <summary>
    /// A deep copy of <paramref name="original"/> and its descendants as a new root of the active scene: names,
    /// layers, tags, active flags, local transforms and every component with its fields, where references to
    /// objects and components inside the original hierarchy point to their counterparts in the copy. The copy's
    /// behaviours get Awake and OnEnable before this call returns (when active) and Start at the next frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">The original (or the parent) has been destroyed.</exception>
    public static SceneObject Instantiate(SceneObject original) => Instantiate(original, null);

    /// <summary>As <see cref="Instantiate(SceneObject)"/>, placed under <paramref name="parent"/> with its local transform kept.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent)
    {
        SceneObject copy = MakeDormantCopy(original, parent);
        BringToLife(copy, parent);
        return copy;
    }

    /// <summary>As <see cref="Instantiate(SceneObject)"/>, at a world position and rotation, under <paramref name="parent"/> when given.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject copy = MakeDormantCopy(original, parent);
        // Placed while still dormant, so that Awake already sees where the copy stands.
        Transform t = copy.transform;
        if (parent is null)
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
        }
        else
        {
            t.LocalPosition = parent.InverseTransformPoint(position);
            t.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }
        BringToLife(copy, parent);
        return copy;
    }

    static SceneObject MakeDormantCopy(SceneObject original, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException("Cannot instantiate '" + original.Name + "': it has been destroyed.");
        if (parent is not null && parent.IsDestroyed)
            throw new InvalidOperationException("Cannot instantiate '" + original.Name + "' under a destroyed parent.");
        original.transform.Root.SceneObject.CompletePendingTemplate();
        return HierarchyCopy.Make(original);
    }

    /// <summary>Moves a finished copy out of the template scene; its behaviours' lifecycle starts as for any new object.</summary>
    static void BringToLife(SceneObject copy, Transform? parent)
    {
        if (parent is not null)
        {
            copy.transform.SetParent(parent, false);
            return;
        }
        copy.OwnerScene = SceneManager.ActiveScene;
        copy.OwnerScene.RootList.Add(copy);
        copy.RefreshSubtree();
    }

    /// <summary>Marks this shell root as waiting for <paramref name="description"/>; the main thread fills it at its next tick or first instantiation.</summary>
    internal void DeferTemplate(PrefabDescription description)
    {
        pendingTemplate = description;
        EngineLoop.Post(CompletePendingTemplate);
    }

    internal bool IsTemplatePending => Volatile.Read(ref pendingTemplate) is not null;

    /// <summary>Builds a prefab read off the main thread into this root, once; only ever on the main thread.</summary>
    internal void CompletePendingTemplate()
    {
        if (Volatile.Read(ref pendingTemplate) is null) return;
        if (Environment.CurrentManagedThreadId != EngineLoop.MainThreadId)
            throw new InvalidOperationException("The prefab '" + Name + "' is not built yet; templates are built and instantiated on the main thread.");
        PrefabDescription? description = Interlocked.Exchange(ref pendingTemplate, null);
        if (description is null || IsDestroyed) return;
        PrefabBuilder.Fill(this, description);
    }

    /// <summary>Adds a component of the exact type for a copy or a template; constructors that throw are logged and skipped.</summary>
    internal Component? TryAddComponent(Type componentType)
    {
        try
        {
            return AddComponent(componentType);
        }
        catch (Exception ex) when (ex is ArgumentException or System.Reflection.TargetInvocationException or MissingMethodException)
        {
            EngineLog.LogError("Cannot add " + componentType.Name + " to '" + Name + "': " + (ex.InnerException ?? ex).Message);
            return null;
        }
    }
}
