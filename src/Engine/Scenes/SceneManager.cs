namespace Engine;

/// <summary>The active scene, scene loads, and the scene that keeps objects alive across loads.</summary>
public static class SceneManager
{
    internal const string DefaultSceneName = "Main";
    internal const string PersistentSceneName = "DontDestroyOnLoad";
    internal const string TemplateSceneName = "Templates";

    static Scene active = new(DefaultSceneName);
    static Scene persistent = new(PersistentSceneName);
    static string? pendingLoad;

    public static Scene ActiveScene => active;

    /// <summary>Holds the roots marked with <see cref="EngineObject.DontDestroyOnLoad"/>.</summary>
    public static Scene DontDestroyOnLoadScene => persistent;

    /// <summary>
    /// Owner of template roots. It lists none of them, so a template nobody holds any more can be collected,
    /// and it outlives test resets so that a template of any age still counts as one.
    /// </summary>
    internal static readonly Scene TemplateScene = new(TemplateSceneName) { HoldsTemplates = true, IsLoaded = false };

    /// <summary>Raised on the main thread after a load has replaced the active scene.</summary>
    public static event Action<Scene>? SceneLoaded;

    internal static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return active;
            yield return persistent;
        }
    }

    /// <summary>
    /// Replaces the active scene at the end of the current frame: every root that is not kept across loads
    /// is destroyed and an empty scene of that name becomes active.
    /// </summary>
    public static void LoadScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        pendingLoad = name;
    }

    internal static bool HasPendingLoad => pendingLoad is not null;

    internal static void RunPendingLoad()
    {
        string? name = pendingLoad;
        if (name is null) return;
        pendingLoad = null;
        Scene old = active;
        foreach (SceneObject root in old.RootList.ToArray())
            EngineObject.DestroyImmediate(root);
        old.IsLoaded = false;
        active = new Scene(name);
        // Roots created by OnDestroy callbacks of the old scene move on with the new one.
        foreach (SceneObject straggler in old.RootList.ToArray())
        {
            if (straggler.IsDestroyed) continue;
            straggler.OwnerScene = active;
            active.RootList.Add(straggler);
        }
        old.RootList.Clear();
        Action<Scene>? handlers = SceneLoaded;
        if (handlers is null) return;
        foreach (Action<Scene> handler in handlers.GetInvocationList().Cast<Action<Scene>>())
        {
            try { handler(active); }
            catch (Exception ex) { EngineLog.LogException(ex); }
        }
    }

    internal static void MoveToDontDestroyOnLoad(SceneObject root)
    {
        if (ReferenceEquals(root.OwnerScene, persistent)) return;
        root.OwnerScene.RootList.Remove(root);
        root.OwnerScene = persistent;
        persistent.RootList.Add(root);
    }

    internal static void ResetForTests()
    {
        active = new Scene(DefaultSceneName);
        persistent = new Scene(PersistentSceneName);
        pendingLoad = null;
        SceneLoaded = null;
    }
}
