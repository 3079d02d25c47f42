/*
 * Gives each script object derived from UIComponent a host half that the toolkit can hold as an
 * ordinary component. The half routes ConstructFromXML, Dispose and ToString through shared
 * helpers, lending them its own flags by reference so that their state is kept per object.
 */
using Engine.Json;
using Engine.UI;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes derive from the toolkit's component; the host half forwards its construction and disposal hooks.</summary>
public class ILGComponentAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(UIComponent);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);

    public class Adaptor : UIComponent, CrossBindingAdaptorType
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;
        bool cfXmlCalled;
        bool disCalled;
        bool disGot;
        ILMethod? disMethod;
        bool textCalled;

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

        public override void ConstructFromXML(JsonNode xml)
        {
            // The outcome is not examined and the base method is not called from here, so any
            // default behaviour is the helper's business.
            UIAdaptorHooks.ConstructFromXml(instance, appdomain, ref cfXmlCalled, null, xml);
        }

        public override void Dispose()
        {
            // False means that no script Dispose ran, so the toolkit's own disposal must.
            if (!UIAdaptorHooks.Dispose(instance, appdomain, ref disCalled, ref disGot, ref disMethod)) base.Dispose();
        }

        /// <summary>
        /// An unbound half has no script object to describe and uses the toolkit's text.
        /// </summary>
        public override string ToString() => instance == null ? base.ToString() : AdapterForwarding.ToText(instance, ref textCalled);
    }
}
