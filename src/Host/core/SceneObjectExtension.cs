using Engine;

namespace Host.Core;

/// <summary>Helpers on scene objects: components by type or by interface, direct children and layers.</summary>
public static class SceneObjectExtension
{
    public static T GetOrAddComponent<T>(this SceneObject obj) where T : Component, new()
    {
        T? found = obj.GetComponent<T>();
        return found is not null ? found : obj.AddComponent<T>();
    }

    /// <summary>Destroys the object's first component of type <typeparamref name="T"/> at the end of the frame.</summary>
    public static void removeComponent<T>(this SceneObject obj) where T : Component
    {
        T? found = obj.GetComponent<T>();
        if (found is not null) EngineObject.Destroy(found);
    }

    /// <summary>The first component that implements <typeparamref name="T"/>, or null; an error when T is not an interface.</summary>
    public static T? GetInterface<T>(this SceneObject obj) where T : class
    {
        if (!IsInterface<T>()) return null;
        foreach (Component c in obj.GetComponents<Component>())
            if (c is T match) return match;
        return null;
    }

    /// <summary>Every component that implements <typeparamref name="T"/>, in component order.</summary>
    public static IEnumerable<T> GetInterfaces<T>(this SceneObject obj) where T : class
    {
        if (!IsInterface<T>()) return [];
        return obj.GetComponents<Component>().OfType<T>().ToArray();
    }

    /// <summary>The scene objects of the direct children, in child order.</summary>
    public static SceneObject[] getChilds(this SceneObject obj)
    {
        Transform t = obj.Transform;
        var children = new SceneObject[t.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = t.GetChild(i).SceneObject;
        return children;
    }

    /// <summary>Sets the named layer on the object and all its descendants, active or not.</summary>
    public static void setLayer(this SceneObject? obj, string layerName)
    {
        if (obj == null) return;
        int layer = SceneLayers.NameToLayer(layerName);
        if (layer < 0)
        {
            EngineLog.LogError("setLayer: no layer is named \"" + layerName + "\"");
            return;
        }
        setLayer(obj, layer);
    }

    public static void setLayer(this SceneObject? obj, int layer)
    {
        if (obj == null) return;
        obj.Layer = layer;
        foreach (Transform child in obj.Transform) setLayer(child.SceneObject, layer);
    }

    static bool IsInterface<T>()
    {
        if (typeof(T).IsInterface) return true;
        EngineLog.LogError(typeof(T).Name + ": is not an actual interface!");
        return false;
    }
}
