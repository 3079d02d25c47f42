namespace Engine;

/// <summary>
/// The component types a prefab may name. Registered names come first; the engine's own public component types
/// are found by their type name as well. Nothing else is ever looked up by name, so a prefab cannot make an
/// object of an arbitrary type.
/// </summary>
public static class PrefabComponents
{
    static readonly object gate = new();
    static Dictionary<string, Type> registered = new(StringComparer.Ordinal);
    static readonly Lazy<Dictionary<string, Type>> engineTypes = new(FindEngineTypes);

    static PrefabComponents() => EngineReset.Register(ResetForTests);

    /// <summary>Lets prefabs name <paramref name="componentType"/> as <paramref name="name"/>; a later registration of a name replaces it.</summary>
    public static void Register(string name, Type componentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(componentType);
        if (!IsUsable(componentType))
            throw new ArgumentException(componentType.FullName + " is not a component type a prefab can add (concrete, not Transform, with a public parameterless constructor).", nameof(componentType));
        lock (gate)
            registered = new Dictionary<string, Type>(registered, StringComparer.Ordinal) { [name] = componentType };
    }

    /// <summary>The component type a prefab means by <paramref name="name"/>, or null when this build has none of that name.</summary>
    public static Type? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Volatile.Read(ref registered).TryGetValue(name, out Type? type)) return type;
        return engineTypes.Value.GetValueOrDefault(name);
    }

    static bool IsUsable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type != typeof(Transform) && type.GetConstructor(Type.EmptyTypes) is not null;

    // A simple name two engine types share would be a guess, so it is left to registration.
    static Dictionary<string, Type> FindEngineTypes() =>
        typeof(Component).Assembly.GetExportedTypes()
            .Where(IsUsable)
            .GroupBy(t => t.Name, StringComparer.Ordinal)
            .Where(g => g.Count() == 1)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

    internal static void ResetForTests()
    {
        lock (gate) registered = new Dictionary<string, Type>(StringComparer.Ordinal);
    }
}
