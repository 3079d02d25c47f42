using Engine;

namespace Host.Scene;

/// <summary>How the timeline clips find and name their target nodes.</summary>
internal static class TimelineTargets
{
    internal const string NotFound = "找不到父节点对象>";

    /// <summary>The node's hierarchy path: the names from the root down, joined by "/".</summary>
    internal static string PathOf(Transform node)
    {
        string path = node.Name;
        for (Transform? t = node.Parent; t != null; t = t!.Parent) path = t!.Name + "/" + path;
        return path;
    }

    /// <summary>The bound node, else the node at <paramref name="path"/>; a null or empty path finds nothing.</summary>
    internal static Transform? Find(Transform? parentNode, string? path)
    {
        if (parentNode != null) return parentNode;
        if (string.IsNullOrEmpty(path)) return null;
        SceneObject? found = SceneObject.Find(path!);
        return found == null ? null : found!.Transform;
    }

    /// <summary>Like <see cref="Find"/>, writing the not-found error when there is no node.</summary>
    internal static Transform? FindOrReport(Transform? parentNode, string? path)
    {
        Transform? node = Find(parentNode, path);
        if (node == null) EngineLog.LogError(NotFound + path);
        return node;
    }

    /// <summary>The resolved reference, refreshing the asset's fallback path when it resolved.</summary>
    internal static Transform? Resolve(Engine.Timeline.ExposedReference<Transform> reference, Engine.Timeline.PlayableGraph graph, ref string path)
    {
        Transform? node = reference.Resolve(graph.Resolver);
        if (node != null) path = PathOf(node!);
        return node;
    }
}
