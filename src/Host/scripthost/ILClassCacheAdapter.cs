using Host.Core;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes derive from <see cref="IClassCache"/> and be recycled through the class cache pools.</summary>
public partial class ILClassCacheAdapter : CrossBindingAdaptor
{
    public override Type BaseCLRType => typeof(IClassCache);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);
}
