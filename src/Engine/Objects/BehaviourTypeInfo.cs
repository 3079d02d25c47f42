/*
 * Works out by reflection which of Update, LateUpdate and OnGUI a behaviour type overrides, and
 * caches the answer per type. Behaviour.OnAttached fetches it through Of; until then a behaviour
 * holds Empty, which reports none.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the loop skips the empty ones.</summary>
internal sealed class BehaviourTypeInfo
{
    static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();

    internal static readonly BehaviourTypeInfo Empty = new(false, false, false);

    internal bool HasUpdate { get; }
    internal bool HasLateUpdate { get; }
    internal bool HasOnGui { get; }

    BehaviourTypeInfo(bool update, bool lateUpdate, bool onGui)
    {
        HasUpdate = update;
        HasLateUpdate = lateUpdate;
        HasOnGui = onGui;
    }

    internal static BehaviourTypeInfo Of(Type type) => cache.GetOrAdd(type, static t => new BehaviourTypeInfo(
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate)),
        Overrides(t, nameof(Behaviour.OnGUI))));

    /// <summary>
    /// The lookup yields the most derived match, so an override inherited from an intermediate base
    /// counts too; overriding only Update gives true, false, false.
    /// </summary>
    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
