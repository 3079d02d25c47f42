using System.Reflection;

namespace ScriptVM;

/// <summary>A managed pointer to a field of a host object (or a host static field when the target is null).</summary>
internal sealed class HostFieldRef
{
    public HostFieldRef(object? target, FieldInfo field, Slot? container = null)
    {
        Target = target;
        Field = field;
        Container = container;
    }

    /// <summary>
    /// The pointer to the storage <see cref="Target"/> was copied out of (a host array element or another host
    /// field) when the target is a struct box that is not itself that storage; null when the box is the storage.
    /// </summary>
    public Slot? Container { get; }

    /// <summary>Sets the field and puts the changed struct back where it came from.</summary>
    public void Set(object? value)
    {
        Field.SetValue(Target, value);
        WriteBack();
    }

    public void WriteBack()
    {
        if (Container is { } c) PtrOps.StoreRef(c, Target);
    }

    public object? Target { get; }

    public FieldInfo Field { get; }
}
