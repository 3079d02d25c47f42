using Engine;
using Engine.UI;
using ScriptVM;

namespace Host.ScriptHost;

/// <summary>Lets script classes derive from the toolkit's loader; the host half forwards external-content loading, its release and disposal.</summary>
public class ILGLoaderAdapter : CrossBindingAdaptor
{
    public override Type? BaseCLRType => typeof(UILoader);

    public override Type AdaptorType => typeof(Adaptor);

    public override object CreateCLRInstance(ScriptDomain appdomain, ILTypeInstance instance) => new Adaptor(appdomain, instance);

    public class Adaptor : UILoader, CrossBindingAdaptorType
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;
        bool loadExtCalled;
        bool freeExtCalled;
        bool disCalled;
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

        // No default: a script loader without "LoadExternal" loads nothing for an external address.
        protected override void LoadExternal() => UIAdaptorHooks.CallEveryTime(instance, appdomain, "LoadExternal", ref loadExtCalled);

        protected override void FreeExternal(Texture2D texture) =>
            UIAdaptorHooks.CallEveryTime(instance, appdomain, "FreeExternal", ref freeExtCalled, texture);

        // Without a script "Dispose", or from a script override calling its base, the loader's own disposal runs,
        // so its content is released as for any other loader.
        public override void Dispose()
        {
            if (!UIAdaptorHooks.CallEveryTime(instance, appdomain, "Dispose", ref disCalled)) base.Dispose();
        }

        public override string ToString() => instance == null ? base.ToString() : AdapterForwarding.ToText(instance, ref textCalled);
    }
}
