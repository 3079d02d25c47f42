/*
 * Builds the engine and host targets once, on first use; lookup by name throws unless exactly one
 * matches.
 */
using Fuzz.Targets;

namespace Fuzz;

/// <summary>Every reader under fuzzing, by name.</summary>
public static class FuzzTargets
{
    static readonly Lazy<IReadOnlyList<FuzzTarget>> all = new(() => [.. EngineTargets.All(), .. HostTargets.All()]);

    public static IReadOnlyList<FuzzTarget> All => all.Value;

    public static FuzzTarget Named(string name) => All.Single(t => t.Name == name);
}
