/*
 * Turns a prefab description into template objects in three passes, all run by Fill. The first
 * creates the hierarchy and sets each object's own members, the second adds components through
 * AddComponents, and the third converts and assigns their fields through SetField. A field may
 * refer to an object or component that stands later in the document, so the first two passes must
 * be complete before the third starts. A value that cannot be used goes to Warn and the build
 * carries on with the next one. The id map and the work lists live only for one Fill call.
 */
using System.Globalization;
using Engine.Json;

namespace Engine;

/// <summary>
/// Builds a checked prefab description into a template hierarchy in the template scene, on the main thread.
/// What this build does not know (component types, fields, values it cannot read) is logged as one warning
/// each and left out, so content made for a newer client still loads.
/// </summary>
internal static class PrefabBuilder
{
    /// <summary>Fills <paramref name="root"/> (a template root named already) with the description's objects and components.</summary>
    internal static void Fill(SceneObject root, PrefabDescription description)
    {
        string prefab = description.PrefabName;
        foreach (string warning in description.Warnings) EngineLog.LogWarning(warning);

        // Keyed by the prefab's own ids, which Parse has checked to be unique. Objects under a
        // second top-level object are not walked, so a reference to one resolves to null and is
        // reported as an id the prefab does not have.
        var made = new Dictionary<int, SceneObject>();
        var order = new List<(PrefabDescription.Entry Entry, SceneObject Object)>();
        var pending = new Stack<(PrefabDescription.Entry Entry, SceneObject? Parent)>();
        pending.Push((description.Root, null));
        while (pending.Count > 0)
        {
            (PrefabDescription.Entry entry, SceneObject? parent) = pending.Pop();
            // Only the root entry is pushed without a parent. It takes the object passed in, which
            // the caller may already have handed out, so it must not be replaced by a new one.
            SceneObject so = parent is null ? root : SceneObject.CreateTemplate(entry.Name);
            parent?.Transform.AdoptNewTemplateChild(so.Transform);
            made[entry.Id] = so;
            order.Add((entry, so));
            ApplyObjectMembers(prefab, entry, so);
            // Pushed last to first because the stack reverses them: children A, B, C go in as C,
            // B, A and come out as A, B, C, so siblings are adopted in document order.
            for (int i = entry.Children.Count - 1; i >= 0; i--) pending.Push((entry.Children[i], so));
        }

        // Components of every object exist before any field is set, so references may point anywhere.
        var withFields = new List<(PrefabDescription.Entry Entry, Component Component, JsonNode Fields)>();
        foreach ((PrefabDescription.Entry entry, SceneObject so) in order)
            AddComponents(prefab, entry, so, withFields);

        SceneObject? Resolve(int id) => made.GetValueOrDefault(id);
        foreach ((PrefabDescription.Entry entry, Component component, JsonNode fields) in withFields)
            foreach (KeyValuePair<string, JsonNode> field in fields.MemberPairs)
                SetField(prefab, entry, component, field.Key, field.Value, Resolve);
    }

    static void ApplyObjectMembers(string prefab, PrefabDescription.Entry entry, SceneObject so)
    {
        JsonNode node = entry.Node;
        if (node.ContainsKey("layer"))
        {
            JsonNode layer = node["layer"];
            if (PrefabDescription.TryId(layer, out int value) && value is >= 0 and <= 31) so.Layer = value;
            else Warn(prefab, entry, "\"layer\" is not a number from 0 to 31; left at 0");
        }
        if (node.ContainsKey("tag"))
        {
            if (node["tag"].Kind == JsonNodeKind.String) so.Tag = node["tag"].AsString;
            else Warn(prefab, entry, "\"tag\" is not a string; left untagged");
        }
        Transform t = so.Transform;
        if (TryVector(prefab, entry, "position", out Vector3 position)) t.LocalPosition = position;
        if (TryVector(prefab, entry, "rotation", out Vector3 euler)) t.LocalEulerAngles = euler;
        if (TryVector(prefab, entry, "scale", out Vector3 scale)) t.LocalScale = scale;
        if (node.ContainsKey("active"))
        {
            JsonNode active = node["active"];
            if (active.Kind != JsonNodeKind.Bool) Warn(prefab, entry, "\"active\" is not true or false; left active");
            else if (!active.AsBool) so.SetActive(false);
        }
    }

    /// <summary>
    /// A missing key returns false without a warning, while a value that does not convert returns
    /// false with one. In both cases the caller leaves the transform's value alone.
    /// </summary>
    static bool TryVector(string prefab, PrefabDescription.Entry entry, string key, out Vector3 value)
    {
        value = default;
        if (!entry.Node.ContainsKey(key)) return false;
        // The resolver is never asked here: TryConvert refuses a "ref" for a Vector3 before it
        // would call it, so one that returns null is enough.
        if (PrefabFields.TryConvert(entry.Node[key], typeof(Vector3), static _ => null, out object? read, out string problem))
        {
            value = (Vector3)read!;
            return true;
        }
        Warn(prefab, entry, "\"" + key + "\" " + problem + "; left as it was");
        return false;
    }

    static void AddComponents(string prefab, PrefabDescription.Entry entry, SceneObject so,
        List<(PrefabDescription.Entry, Component, JsonNode)> withFields)
    {
        JsonNode components = entry.Node["components"];
        if (components.IsNull) return;
        if (!components.IsArray)
        {
            Warn(prefab, entry, "\"components\" is not an array; no components");
            return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            JsonNode c = components[i];
            string typeName = c["type"].Kind == JsonNodeKind.String ? c["type"].AsString : string.Empty;
            if (typeName.Length == 0)
            {
                Warn(prefab, entry, "component " + i.ToString(CultureInfo.InvariantCulture) + " has no type; skipped");
                continue;
            }
            Type? type = PrefabComponents.Find(typeName);
            if (type is null)
            {
                Warn(prefab, entry, "unknown component type \"" + typeName + "\"; skipped");
                continue;
            }
            Component? component = so.TryAddComponent(type);
            // Nothing was added, so there is no component to queue fields for.
            if (component is null) continue;
            JsonNode fields = c["fields"];
            // Fields are only queued here, still as JSON; Fill sets them after the last object has
            // its components.
            if (fields.IsObject) withFields.Add((entry, component, fields));
            else if (!fields.IsNull) Warn(prefab, entry, typeName + " has \"fields\" that are not an object; left at their defaults");
        }
    }

    static void SetField(string prefab, PrefabDescription.Entry entry, Component component, string name, JsonNode value, PrefabFields.Resolver resolve)
    {
        string typeName = component.GetType().Name;
        PrefabFields.Member? member = PrefabFields.Find(component.GetType(), name);
        if (member is null)
        {
            Warn(prefab, entry, typeName + " has no field \"" + name + "\"; skipped");
            return;
        }
        // From here on warnings use the member's declared name, which may differ in case from the
        // JSON key.
        if (!PrefabFields.TryConvert(value, member.Type, resolve, out object? converted, out string problem))
        {
            Warn(prefab, entry, typeName + "." + member.Name + " " + problem + "; left as it was");
            return;
        }
        // A property setter runs the component's own code. Reflection wraps what it throws in
        // TargetInvocationException, so the useful message is the inner one, and a setter that
        // refuses its value does not stop the fields after it. Other exception types are not
        // caught here.
        try
        {
            member.Set(component, converted);
        }
        catch (System.Reflection.TargetInvocationException ex)
        {
            Warn(prefab, entry, typeName + "." + member.Name + " refused the value: " + ex.InnerException?.Message + "; left as it was");
        }
    }

    static void Warn(string prefab, PrefabDescription.Entry entry, string what) =>
        EngineLog.LogWarning(PrefabDescription.Where(prefab, entry) + what);
}
