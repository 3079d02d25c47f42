namespace ScriptVM;

/// <summary>
/// A host virtual or interface call site (<c>IEnumerator.MoveNext</c>, <c>IComparable.CompareTo</c>, ...), with an
/// inline cache of the script overrides its script receivers run.
/// </summary>
/// <remarks>
/// The cache follows the policy of <see cref="ReceiverCache"/>: up to four script receiver types with the script
/// method that implements the host member for them, or none when the host body runs; then megamorphic for good,
/// asking the receiver type's own table of host overrides, which is read without a lock.
/// </remarks>
internal sealed class HostVirtualSite
{
    private readonly ReceiverCache cache = new();

    public HostVirtualSite(HostMethod host)
    {
        Host = host;
    }

    public HostMethod Host { get; }

    /// <summary>The script method to run for <paramref name="inst"/>, or null when the host method itself runs.</summary>
    public ILMethod? Resolve(ILTypeInstance inst)
    {
        var hm = Host;
        // A host base with a body is reached through the host half, which forwards to the script override with its
        // running flag, so that a base call inside the override reaches the host body.
        if (!hm.IsAbstract && inst.CLRInstance is { } half && hm.DeclaringType.IsInstanceOfType(half)) return null;
        var type = inst.Type;
        return cache.TryGet(type, out var impl) ? impl : cache.Add(type, type.FindHostOverride(hm.Method));
    }
}
