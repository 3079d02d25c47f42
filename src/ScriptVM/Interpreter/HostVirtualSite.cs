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

    public HostVirtualSite(HostMethod host, int[] hostCopies)
    {
        Host = host;
        HostCopies = hostCopies;
    }

    public HostMethod Host { get; }

    /// <summary>
    /// The arguments (0 is the receiver) that the host body gets as copies of their own: script structs, which it may
    /// keep (see <c>MethodCompiler.GiveHostOwnCopies</c>). A script override copies what it changes on entry itself.
    /// </summary>
    public int[] HostCopies { get; }

    /// <summary>Runs the host body on the arguments from slot <paramref name="a"/> on.</summary>
    public void InvokeHost(Slot[] s, int a)
    {
        foreach (int k in HostCopies) s[a + k].O = Marshal.CopyValue(s[a + k].O);
        Host.Invoker(s, a);
    }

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
