using System.Reflection;

namespace ScriptVM;

/// <summary>A managed pointer to a field of a host object (or a host static field when the target is null).</summary>
internal sealed class HostFieldRef
{
    public HostFieldRef(object? target, FieldInfo field)
    {
        Target = target;
        Field = field;
    }

    public object? Target { get; }

    public FieldInfo Field { get; }
}
