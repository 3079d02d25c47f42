using System.Globalization;
using Engine.Json;

namespace Engine;

/// <summary>
/// A prefab's JSON checked for its structure: the objects with their ids, the root, and each object's children
/// in document order. It holds no engine object, so it can be read on any thread; <see cref="PrefabBuilder"/>
/// turns it into a template on the main thread.
/// </summary>
internal sealed class PrefabDescription
{
    /// <summary>Caps that keep a hostile prefab from tying up the main thread, far above what content needs.</summary>
    internal const int MaxObjects = 65536;

    internal const int MaxDepth = 256;

    /// <summary>One object of the prefab: its id, name and the JSON that describes it.</summary>
    internal sealed class Entry(int id, int parentId, string name, JsonNode node)
    {
        public int Id { get; } = id;
        public int ParentId { get; } = parentId;
        public string Name { get; } = name;
        public JsonNode Node { get; } = node;
        public List<Entry> Children { get; } = [];
    }

    PrefabDescription(string prefabName, Entry root, List<string> warnings)
    {
        PrefabName = prefabName;
        Root = root;
        Warnings = warnings;
    }

    public string PrefabName { get; }

    public Entry Root { get; }

    /// <summary>Problems that leave the prefab usable; logged when it is built, on the main thread, so the log callback sees them.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>The description, or null after one error line when the JSON cannot make a hierarchy.</summary>
    public static PrefabDescription? Parse(string prefabName, ReadOnlySpan<byte> utf8)
    {
        JsonNode document;
        try
        {
            document = JsonNode.ParseUtf8(utf8);
        }
        catch (JsonFormatException ex)
        {
            return Fail(prefabName, "malformed JSON: " + ex.Message);
        }
        JsonNode objects = document["objects"];
        if (!objects.IsArray) return Fail(prefabName, "no \"objects\" list, so no root object");

        if (objects.Count > MaxObjects)
            return Fail(prefabName, Text(objects.Count) + " objects, more than the " + Text(MaxObjects) + " a prefab may have");
        var entries = new List<Entry>(objects.Count);
        var byId = new Dictionary<int, Entry>();
        for (int i = 0; i < objects.Count; i++)
        {
            JsonNode node = objects[i];
            if (!node.IsObject) return Fail(prefabName, "item " + Text(i) + " of \"objects\" is not an object");
            if (!TryId(node["id"], out int id) || id <= 0)
                return Fail(prefabName, "item " + Text(i) + " of \"objects\" has no id above 0");
            int parent = 0;
            if (node.ContainsKey("parent") && (!TryId(node["parent"], out parent) || parent < 0))
                return Fail(prefabName, "object " + Text(id) + " has a parent that is not an id");
            var entry = new Entry(id, parent, node["name"].AsString, node);
            if (!byId.TryAdd(id, entry)) return Fail(prefabName, "two objects have the id " + Text(id));
            entries.Add(entry);
        }

        Entry? root = entries.Find(e => e.ParentId == 0);
        if (root is null) return Fail(prefabName, "no root object (an object whose parent is 0)");
        var warnings = new List<string>();
        foreach (Entry e in entries)
        {
            if (e.ParentId == 0)
            {
                if (!ReferenceEquals(e, root))
                    warnings.Add(Where(prefabName, e) + "a second object with parent 0; skipped with its children");
                continue;
            }
            if (!byId.TryGetValue(e.ParentId, out Entry? parent))
                return Fail(prefabName, "object " + Text(e.Id) + " names the parent " + Text(e.ParentId) + ", which does not exist");
            parent.Children.Add(e);
        }

        // Every parent exists, so an object that no top-level object reaches hangs in a cycle of parents.
        var reached = new HashSet<int>();
        foreach (Entry e in entries)
        {
            if (e.ParentId != 0) continue;
            Entry? tooDeep = Reach(e, reached);
            if (tooDeep is not null)
                return Fail(prefabName, "object " + Text(tooDeep.Id) + " lies deeper than " + Text(MaxDepth) + " levels below its root");
        }
        foreach (Entry e in entries)
            if (!reached.Contains(e.Id)) return Fail(prefabName, "a cycle of parents: objects " + CycleFrom(e, byId));

        return new PrefabDescription(prefabName, root, warnings);
    }

    /// <summary>"Prefab "name": object "title" (id 2): ", the start of every line about one object.</summary>
    internal static string Where(string prefabName, Entry e) =>
        "Prefab \"" + prefabName + "\": object \"" + e.Name + "\" (id " + Text(e.Id) + "): ";

    /// <summary>Marks what hangs below <paramref name="e"/> as reached; the first object past the depth cap, or null.</summary>
    static Entry? Reach(Entry e, HashSet<int> reached)
    {
        var stack = new Stack<(Entry Entry, int Depth)>();
        stack.Push((e, 0));
        while (stack.Count > 0)
        {
            (Entry at, int depth) = stack.Pop();
            if (depth > MaxDepth) return at;
            if (!reached.Add(at.Id)) continue;
            foreach (Entry child in at.Children) stack.Push((child, depth + 1));
        }
        return null;
    }

    /// <summary>The ids of the cycle above <paramref name="start"/>, in order of id; a long cycle is cut after a few.</summary>
    static string CycleFrom(Entry start, Dictionary<int, Entry> byId)
    {
        const int Shown = 8;
        var seenAt = new Dictionary<int, int>();
        var seen = new List<int>();
        Entry at = start;
        while (seenAt.TryAdd(at.Id, seen.Count))
        {
            seen.Add(at.Id);
            at = byId[at.ParentId];
        }
        int[] cycle = [.. seen.Skip(seenAt[at.Id]).Order()];
        string shown = string.Join(", ", cycle.Take(Shown).Select(Text));
        return cycle.Length <= Shown ? shown : shown + " and " + Text(cycle.Length - Shown) + " more";
    }

    internal static bool TryId(JsonNode node, out int id)
    {
        id = 0;
        return node.Kind is JsonNodeKind.Int or JsonNodeKind.Long
            && int.TryParse(node.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    static PrefabDescription? Fail(string prefabName, string reason)
    {
        EngineLog.LogError("Prefab \"" + prefabName + "\": " + reason);
        return null;
    }
}
