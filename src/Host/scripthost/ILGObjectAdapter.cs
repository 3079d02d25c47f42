using Engine.UI;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>
/// Lets script classes derive from the toolkit's base object, forwarding its accessors and hooks to the methods the
/// script class itself declares. <see cref="ILScriptBinder.Bind"/> does not register it: the scripts derive from
/// the toolkit's widgets, whose own adaptors are registered.
/// </summary>
public partial class ILGObjectAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(UIObject);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);
}
