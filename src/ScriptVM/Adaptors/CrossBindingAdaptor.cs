namespace ScriptVM;

/// <summary>Lets script classes derive from a host class or interface: names the base and makes the host half of each script object.</summary>
public abstract class CrossBindingAdaptor
{
    /// <summary>The single host base this adaptor serves, or null when it serves <see cref="BaseCLRTypes"/>.</summary>
    public virtual Type? BaseCLRType => null;

    /// <summary>Several host bases served by one host half (for example the enumerator interfaces).</summary>
    public virtual Type[]? BaseCLRTypes => null;

    /// <summary>The host class of the host halves; it derives from or implements the base types.</summary>
    public abstract Type AdaptorType { get; }

    /// <summary>Makes the host half of a new script object.</summary>
    public abstract object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance);

    internal IEnumerable<Type> AllBases()
    {
        if (BaseCLRType != null) yield return BaseCLRType;
        if (BaseCLRTypes != null)
        {
            foreach (var t in BaseCLRTypes) yield return t;
        }
    }
}
