using System.Collections;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>
/// An adaptor for script classes implementing only the non-generic enumerator. Nothing registers it:
/// <see cref="ILCoroutineAdapter"/> answers for that interface too.
/// </summary>
public partial class ILEnumeratorAdatper : CrossBindingAdaptor
{
    public override Type BaseCLRType => typeof(IEnumerator);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);
}
