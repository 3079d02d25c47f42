namespace ScriptVM;

/// <summary>The adaptor of a script class deriving from a host class that needs no written adaptor: its host half is generated.</summary>
internal sealed class GeneratedHalfAdaptor : CrossBindingAdaptor
{
    private readonly ILType type;
    private readonly Type hostBase;
    private Type? adaptorType;

    public GeneratedHalfAdaptor(ILType type, Type hostBase)
    {
        this.type = type;
        this.hostBase = hostBase;
    }

    public override Type BaseCLRType => hostBase;

    public override Type AdaptorType => adaptorType ??= GeneratedHalves.TypeFor(type, hostBase);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => GeneratedHalves.Create(instance, hostBase);
}
