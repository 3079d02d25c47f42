using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes derive from the engine's script component base; their host half is the component the scene holds.</summary>
public partial class ILBehaviourComponentAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(Engine.Behaviour);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);
}
