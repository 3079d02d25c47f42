using Engine;
using Engine.Timeline;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes derive from the timeline's basic clip behaviour (clip asset and behaviour in one); the host half forwards nothing to the script.</summary>
public class ILBasePlayableBehaviourAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(BasicPlayableBehaviour);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);

    public class Adaptor : BasicPlayableBehaviour, CrossBindingAdaptorType
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        public Adaptor() { }

        public Adaptor(ScriptDomain appdomain, ILTypeInstance instance)
        {
            this.appdomain = appdomain;
            this.instance = instance;
        }

        public ILTypeInstance ILInstance
        {
            get => instance!;
            set => instance = value;
        }

        public ScriptDomain? AppDomain
        {
            get => appdomain;
            set => appdomain = value;
        }

    }
}
