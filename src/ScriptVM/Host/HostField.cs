using System.Reflection;

namespace ScriptVM;

/// <summary>A host field as scripts read and write it, through compiled accessors.</summary>
internal sealed class HostField
{
    private HostFieldAccessor? getter;
    private HostFieldAccessor? setter;
    private bool compiled;

    public HostField(FieldInfo field)
    {
        Field = field;
    }

    public FieldInfo Field { get; }

    public HostFieldAccessor Getter
    {
        get
        {
            EnsureCompiled();
            return getter!;
        }
    }

    public HostFieldAccessor Setter
    {
        get
        {
            EnsureCompiled();
            return setter ?? throw new FieldAccessException("Host field is read-only: " + Field.DeclaringType + "::" + Field.Name);
        }
    }

    private void EnsureCompiled()
    {
        if (compiled) return;
        lock (this)
        {
            if (compiled) return;
            (getter, setter) = InvokerFactory.CompileField(Field);
            compiled = true;
        }
    }
}
