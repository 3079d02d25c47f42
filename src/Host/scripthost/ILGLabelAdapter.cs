/*
 * Pairs a script object with a real UILabel, carrying only the link between the two halves and the
 * domain the script belongs to.
 */
using Engine.UI;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes derive from the toolkit's label; the host half forwards nothing and keeps the toolkit's behaviour.</summary>
public class ILGLabelAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(UILabel);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);

    public class Adaptor : UILabel, CrossBindingAdaptorType
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        public Adaptor() { }

        /// <summary>
        /// The UILabel constructor finishes before this body starts, so anything it calls still
        /// sees both fields null.
        /// </summary>
        public Adaptor(ScriptDomain appdomain, ILTypeInstance instance)
        {
            this.appdomain = appdomain;
            this.instance = instance;
        }

        public ILTypeInstance ILInstance
        {
            // Null until set if the parameterless constructor was used; the "!" checks nothing at
            // run time.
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
