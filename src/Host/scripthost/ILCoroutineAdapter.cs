using System.Collections;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script iterators (and any script enumerator or disposable) cross to the task runner and the engine as enumerators.</summary>
public partial class ILCoroutineAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => null;

    public override Type[] BaseCLRTypes => new[] { typeof(IEnumerator<object>), typeof(IEnumerator), typeof(IDisposable) };

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);
}
