namespace Engine;

/// <summary>A loaded scene: a name and its root objects in sibling order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootList = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>False once the scene has been replaced by a load.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>
    /// True for the scene that owns templates (prefab assets and copies being made): their behaviours get no
    /// callbacks, and the scene is never among the loaded ones, so searches and scene loads pass it by.
    /// </summary>
    internal bool HoldsTemplates { get; init; }

    public IReadOnlyList<SceneObject> RootObjects => RootList;

    public int RootCount => RootList.Count;

    public SceneObject[] GetRootObjects() => [.. RootList];

    public override string ToString() => Name;
}
