namespace Engine;

/// <summary>
/// Reads a prefab, JSON of objects, components and fields with references by id, into a template: a
/// <see cref="SceneObject"/> hierarchy outside the loaded scenes whose behaviours never run, made to be
/// copied with <see cref="SceneObject.Instantiate(SceneObject)"/>.
/// </summary>
/// <remarks>
/// <code>{ "objects": [ { "id": 1, "name": "root", "parent": 0, "components": [] },
///   { "id": 2, "name": "title", "parent": 1, "active": true, "layer": 5, "tag": "UI",
///     "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///     "components": [ { "type": "Label", "fields": { "text": "hi", "target": { "ref": 1 } } } ] } ] }</code>
/// The first object whose parent is 0 is the root. Component types come from <see cref="PrefabComponents"/>.
/// Bundle assets may be loaded on any thread, but templates are made on the main thread only: off it, the
/// JSON is checked at once and an empty root is returned, which the main thread fills at its next tick or
/// when it is first instantiated, whichever comes first.
/// </remarks>
public static class PrefabReader
{
    /// <summary>The template, or null after one error line for malformed JSON, no root, a missing parent or a cycle.</summary>
    public static SceneObject? Read(string prefabName, ReadOnlySpan<byte> utf8Json)
    {
        ArgumentNullException.ThrowIfNull(prefabName);
        PrefabDescription? description = PrefabDescription.Parse(prefabName, utf8Json);
        if (description is null) return null;
        SceneObject root = SceneObject.CreateTemplate(description.Root.Name);
        if (Environment.CurrentManagedThreadId == EngineLoop.MainThreadId) PrefabBuilder.Fill(root, description);
        else root.DeferTemplate(description);
        return root;
    }

    /// <summary>The factory of the prefab asset kind in bundles.</summary>
    internal static EngineObject? FromBundle(string name, byte[] payload) => Read(name, payload);
}
