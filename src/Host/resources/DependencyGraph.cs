using Host.Core;

namespace Host.Resources;

/// <summary>
/// Makes dependency lists safe to follow: each list loses repeated names and the bundle itself, and every
/// edge that would close a cycle is dropped, so that loading a bundle's dependencies first always ends.
/// </summary>
internal static class DependencyGraph
{
    /// <summary>Cleans <paramref name="map"/> in place; a warning from <paramref name="owner"/> names each edge dropped from a cycle.</summary>
    public static void Sanitise(Dictionary<string, string[]> map, string owner)
    {
        foreach (string name in map.Keys.ToArray()) map[name] = Distinct(name, map[name]);
        List<string>? broken = BreakCycles(map);
        if (broken is not null) Debuger.Wrn(owner + ": dependency cycles broken by dropping " + string.Join(", ", broken));
    }

    static string[] Distinct(string self, string[] deps)
    {
        bool clean = true;
        for (int i = 0; i < deps.Length && clean; i++)
        {
            if (deps[i] == self) clean = false;
            for (int j = 0; j < i && clean; j++)
                if (deps[j] == deps[i]) clean = false;
        }
        if (clean) return deps;
        var seen = new HashSet<string>(StringComparer.Ordinal) { self };
        return deps.Where(seen.Add).ToArray();
    }

    // Depth-first from each bundle in table order, with an explicit stack since chains can be thousands long;
    // an edge to a bundle still on the stack closes a cycle.
    static List<string>? BreakCycles(Dictionary<string, string[]> map)
    {
        List<string>? broken = null;
        var state = new Dictionary<string, byte>(map.Count, StringComparer.Ordinal);
        var stack = new Stack<(string Name, int Next)>();
        foreach (string root in map.Keys.ToArray())
        {
            if (state.ContainsKey(root)) continue;
            state[root] = 1;
            stack.Push((root, 0));
            while (stack.Count > 0)
            {
                (string name, int next) = stack.Pop();
                string[] deps = map.TryGetValue(name, out string[]? d) ? d : [];
                if (next >= deps.Length)
                {
                    state[name] = 2;
                    continue;
                }
                stack.Push((name, next + 1));
                string dep = deps[next];
                if (!state.TryGetValue(dep, out byte s))
                {
                    state[dep] = 1;
                    stack.Push((dep, 0));
                }
                else if (s == 1)
                {
                    (broken ??= []).Add(name + " -> " + dep);
                    map[name] = deps.Where(x => x != dep).ToArray();
                    stack.Pop();
                    stack.Push((name, next));
                }
            }
        }
        return broken;
    }
}
