namespace Engine;

/// <summary>
/// The live members of one engine kind (cameras, renderers, colliders), in the order they went live, for the
/// systems that walk them every frame without searching the whole object list.
/// </summary>
internal sealed class LiveList<T> where T : Behaviour
{
    readonly List<T> items = [];

    internal LiveList() => EngineReset.Register(items.Clear);

    internal int Count => items.Count;

    internal T this[int index] => items[index];

    internal void Add(T item) => items.Add(item);

    internal void Remove(T item) => items.Remove(item);
}
