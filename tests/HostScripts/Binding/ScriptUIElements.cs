using Engine;
using Engine.UI;

namespace HostScripts.Binding
{
    /// <summary>Loads external addresses itself and traces every texture the loader lets go of; no Dispose of its own.</summary>
    public class TracingLoader : UILoader
    {
        protected override void LoadExternal()
        {
            Trace.Add("LoadExternal " + url);
            var texture = new Texture2D(2, 2);
            texture.Name = url;
            onExternalLoadSuccess(texture);
        }

        protected override void FreeExternal(Texture2D texture)
        {
            Trace.Add("FreeExternal " + texture.Name);
        }
    }

    /// <summary>Its Dispose reaches the toolkit's only when asked.</summary>
    public class DisposingLoader : TracingLoader
    {
        public bool CallBase;

        public override void Dispose()
        {
            Trace.Add("script Dispose");
            if (CallBase) base.Dispose();
        }
    }

    /// <summary>Overrides nothing of the loader.</summary>
    public class PlainLoader : UILoader
    {
    }

    public class ScriptLabel : UILabel
    {
    }

    public class ScriptCombo : UIComboBox
    {
    }

    public class ScriptDispatcher : UIEventDispatcher
    {
    }

    /// <summary>A script object on the toolkit's base object: its text is its own, its blend mode goes through its base.</summary>
    public class ScriptObject : UIObject
    {
        private string own = "";

        public override string text
        {
            get { return "script:" + own; }
            set { own = value; }
        }

        public override UIBlendMode blendMode
        {
            get { return base.blendMode; }
            set
            {
                Trace.Add("set_blendMode " + value);
                base.blendMode = value;
            }
        }

        public override UIFilter filter
        {
            get
            {
                Trace.Add("get_filter");
                return base.filter;
            }
        }

        public override void Dispose()
        {
            Trace.Add("ScriptObject.Dispose");
            base.Dispose();
        }

        protected override void HandleSizeChanged()
        {
            Trace.Add("HandleSizeChanged " + width);
        }

        public override string ToString() { return "ScriptObject#" + own; }
    }

    /// <summary>Declares nothing: every accessor and hook is the toolkit's.</summary>
    public class BareObject : UIObject
    {
    }

    public static class UIElementCases
    {
        public static UILoader Tracing() => new TracingLoader();

        public static UILoader Disposing(bool callBase)
        {
            var l = new DisposingLoader();
            l.CallBase = callBase;
            return l;
        }

        public static UILoader Plain() => new PlainLoader();

        public static UILabel Label() => new ScriptLabel();

        public static UIComboBox Combo() => new ScriptCombo();

        public static UIEventDispatcher Dispatcher() => new ScriptDispatcher();

        public static UIObject Object() => new ScriptObject();

        public static UIObject Bare() => new BareObject();
    }
}
