using Host.Net;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes derive from <see cref="BaseMessage"/>: the network layer and the pools handle their host halves.</summary>
public partial class ILBaseMessageAdapter : CrossBindingAdaptor
{
    public override Type BaseCLRType => typeof(BaseMessage);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);
}
