using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of a scene-object hierarchy with its components, made in the template scene so that no
/// callback runs before every component and field of the copy is in place.
/// </summary>
internal static class HierarchyCopy
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    /// <summary>The copy's root, dormant in the template scene; the caller brings it to life.</summary>
    internal static SceneObject Make(SceneObject original)
    {
        var originals = new List<SceneObject>();
        original.CollectSubtree(originals);
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);

        // Objects first, so that references between any two of them can be remapped whatever their order.
        SceneObject root = CopyObject(original, null, map);
        for (int i = 1; i < originals.Count; i++)
        {
            SceneObject from = originals[i];
            CopyObject(from, (Transform)map[from.Transform.ParentRaw!], map);
        }

        var pairs = new List<(Component From, Component To)>();
        foreach (SceneObject from in originals)
        {
            var to = (SceneObject)map[from];
            foreach (Component c in from.ComponentList.ToArray())
            {
                if (c is Transform || c.IsDestroyed) continue;
                Component? made = to.TryAddComponent(c.GetType());
                if (made is null) continue;
                map[c] = made;
                pairs.Add((c, made));
            }
        }

        foreach ((Component from, Component to) in pairs)
        {
            foreach (FieldInfo field in FieldsOf(from.GetType()))
                field.SetValue(to, Remap(field.GetValue(from), map));
            if (from is Behaviour b) ((Behaviour)to).Enabled = b.Enabled;
        }
        return root;
    }

    static SceneObject CopyObject(SceneObject from, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        SceneObject to = SceneObject.CreateTemplate(from.Name);
        to.Layer = from.Layer;
        to.Tag = from.Tag;
        parent?.AdoptNewTemplateChild(to.Transform);
        Transform f = from.Transform, t = to.Transform;
        t.LocalPosition = f.LocalPosition;
        t.LocalRotation = f.LocalRotation;
        t.LocalScale = f.LocalScale;
        if (!from.ActiveSelf) to.SetActive(false);
        map[from] = to;
        map[f] = t;
        return to;
    }

    /// <summary>
    /// A value for the copy: engine objects of the original hierarchy become their counterparts; arrays and
    /// lists are copied, so a copy never shares a collection with its original; anything else is kept.
    /// </summary>
    static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.TryGetValue(obj, out EngineObject? counterpart) ? counterpart : obj;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                if (array.Rank == 1 && !array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < arrayCopy.Length; i++) arrayCopy.SetValue(Remap(arrayCopy.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list) listCopy.Add(Remap(item, map));
                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>
    /// Instance fields a component type declares below the engine's bases, whose own fields are bookkeeping
    /// (ids, owner, lifecycle state). Delegates are left out: a subscription belongs to its subscriber.
    /// </summary>
    static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? at = t; at is not null && at != typeof(Behaviour) && at != typeof(Component) && at != typeof(EngineObject); at = at.BaseType)
        {
            foreach (FieldInfo f in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType)) fields.Add(f);
        }
        return [.. fields];
    });
}
