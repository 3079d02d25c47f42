using Host.Net;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes implement <see cref="IMsg"/> and be sent like host messages.</summary>
public partial class ILIMsgAdapter : CrossBindingAdaptor
{
    public override Type BaseCLRType => typeof(IMsg);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);
}
