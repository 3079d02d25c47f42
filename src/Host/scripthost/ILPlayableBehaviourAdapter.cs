/*
 * Pairs a script object with a real PlayableBehaviour, carrying only the link between the two
 * halves and the script's domain.
 */
using Engine;
using Engine.Timeline;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes derive from the timeline's clip behaviour; the host half forwards nothing to the script.</summary>
public class ILPlayableBehaviourAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(PlayableBehaviour);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);

    /// <summary>
    /// No PlayableBehaviour member is overridden, so a method of the same name in the script class
    /// is not reached through this half.
    /// </summary>
    public class Adaptor : PlayableBehaviour, CrossBindingAdaptorType
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        public Adaptor() { }

        /// <summary>
        /// The base constructor runs before these assignments and cannot see the script object.
        /// </summary>
        public Adaptor(ScriptDomain appdomain, ILTypeInstance instance)
        {
            this.appdomain = appdomain;
            this.instance = instance;
        }

        public ILTypeInstance ILInstance
        {
            // Null until set after the parameterless constructor; the "!" does not check it.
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
