using Engine.UI;
using ScriptVM;

namespace Host.ScriptHost;

public partial class ILGObjectAdapter
{
    /// <summary>
    /// The host half of a script object deriving from the toolkit's base object. Every accessor and hook looks up
    /// the script's own method once, by name alone, and runs it under its running flag; without one, or from a
    /// script override calling its base, the toolkit object's own accessor or hook runs.
    /// </summary>
    public class Adaptor : UIObject, CrossBindingAdaptorType
    {
        ILTypeInstance? instance;
        ScriptDomain? appdomain;

        bool blGetValueCalled, blGetValueGot;
        ILMethod? blGetValue;
        bool blSetValueCalled, blSetValueGot;
        ILMethod? blSetValue;
        bool icGetValueCalled, icGetValueGot;
        ILMethod? icGetValue;
        bool icSetValueCalled, icSetValueGot;
        ILMethod? icSetValue;
        bool txGetValueCalled, txGetValueGot;
        ILMethod? txGetValue;
        bool txSetValueCalled, txSetValueGot;
        ILMethod? txSetValue;
        bool ftGetValueCalled, ftGetValueGot;
        ILMethod? ftGetValue;
        bool ftSetValueCalled, ftSetValueGot;
        ILMethod? ftSetValue;
        bool disCalled, disGot;
        ILMethod? disMethod;
        bool cfrCalled, cfrGot;
        ILMethod? cfrMethod;
        bool hccCalled, hccGot;
        ILMethod? hccMethod;
        bool cdoCalled, cdoGot;
        ILMethod? cdoMethod;
        bool hacCalled, hacGot;
        ILMethod? hacMethod;
        bool hgcCalled, hgcGot;
        ILMethod? hgcMethod;
        bool hpcCalled, hpcGot;
        ILMethod? hpcMethod;
        bool hscCalled, hscGot;
        ILMethod? hscMethod;
        bool hsizecCalled, hsizecGot;
        ILMethod? hsizecMethod;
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

        /// <summary>
        /// Runs the script method <paramref name="m"/> unless a call of it is running on this half; false when the
        /// host's own code should run. The flag is cleared only when the method returns, so one that threw leaves
        /// that operation to the host from then on.
        /// </summary>
        bool Run(ILMethod? m, ref bool running, out object? result, params object?[] args)
        {
            result = null;
            if (m == null || running || instance == null) return false;
            running = true;
            result = AdapterForwarding.Invoke(appdomain, m, instance, args);
            running = false;
            return true;
        }

        ILMethod? Own(string name, ref ILMethod? method, ref bool got) => AdapterForwarding.LookupDeclared(instance, name, ref method, ref got);

        public override UIBlendMode blendMode
        {
            get => Run(Own("get_blendMode", ref blGetValue, ref blGetValueGot), ref blGetValueCalled, out object? v) ? (UIBlendMode)v! : base.blendMode;
            set
            {
                if (!Run(Own("set_blendMode", ref blSetValue, ref blSetValueGot), ref blSetValueCalled, out _, value)) base.blendMode = value;
            }
        }

        public override string? icon
        {
            get => Run(Own("get_icon", ref icGetValue, ref icGetValueGot), ref icGetValueCalled, out object? v) ? (string?)v : base.icon;
            set
            {
                if (!Run(Own("set_icon", ref icSetValue, ref icSetValueGot), ref icSetValueCalled, out _, value)) base.icon = value;
            }
        }

        public override string? text
        {
            get => Run(Own("get_text", ref txGetValue, ref txGetValueGot), ref txGetValueCalled, out object? v) ? (string?)v : base.text;
            set
            {
                if (!Run(Own("set_text", ref txSetValue, ref txSetValueGot), ref txSetValueCalled, out _, value)) base.text = value;
            }
        }

        /// <summary>A script getter that answers anything but a filter fails with an invalid-cast error.</summary>
        public override UIFilter? filter
        {
            get => Run(Own("get_filter", ref ftGetValue, ref ftGetValueGot), ref ftGetValueCalled, out object? v) ? (UIFilter?)AdapterForwarding.ToHost(v) : base.filter;
            set
            {
                if (!Run(Own("set_filter", ref ftSetValue, ref ftSetValueGot), ref ftSetValueCalled, out _, value)) base.filter = value;
            }
        }

        public override void Dispose()
        {
            if (!Run(Own("Dispose", ref disMethod, ref disGot), ref disCalled, out _)) base.Dispose();
        }

        public override void ConstructFromResource()
        {
            if (!Run(Own("ConstructFromResource", ref cfrMethod, ref cfrGot), ref cfrCalled, out _)) base.ConstructFromResource();
        }

        // The toolkit makes the display object in its own constructor, before the script object is bound; only a
        // later call can reach the script.
        protected override void CreateDisplayObject()
        {
            if (!Run(Own("CreateDisplayObject", ref cdoMethod, ref cdoGot), ref cdoCalled, out _)) base.CreateDisplayObject();
        }

        public override void HandleControllerChanged(UIController controller)
        {
            ILMethod? m = AdapterForwarding.Lookup(instance, "HandleControllerChanged", 1, ref hccMethod, ref hccGot);
            if (!Run(m, ref hccCalled, out _, controller)) base.HandleControllerChanged(controller);
        }

        protected override void HandleAlphaChanged()
        {
            if (!Run(Own("HandleAlphaChanged", ref hacMethod, ref hacGot), ref hacCalled, out _)) base.HandleAlphaChanged();
        }

        protected override void HandleGrayedChanged()
        {
            if (!Run(Own("HandleGrayedChanged", ref hgcMethod, ref hgcGot), ref hgcCalled, out _)) base.HandleGrayedChanged();
        }

        protected override void HandlePositionChanged()
        {
            if (!Run(Own("HandlePositionChanged", ref hpcMethod, ref hpcGot), ref hpcCalled, out _)) base.HandlePositionChanged();
        }

        protected override void HandleScaleChanged()
        {
            if (!Run(Own("HandleScaleChanged", ref hscMethod, ref hscGot), ref hscCalled, out _)) base.HandleScaleChanged();
        }

        protected override void HandleSizeChanged()
        {
            if (!Run(Own("HandleSizeChanged", ref hsizecMethod, ref hsizecGot), ref hsizecCalled, out _)) base.HandleSizeChanged();
        }

        public override string ToString() => instance == null ? base.ToString() : AdapterForwarding.ToText(instance, ref textCalled);
    }
}
