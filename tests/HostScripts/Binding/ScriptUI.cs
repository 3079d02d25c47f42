using Engine.Json;
using Engine.UI;

namespace HostScripts.Binding
{
    /// <summary>A script button whose disposal keeps the toolkit's own unless asked.</summary>
    public class KeptButton : UIButton
    {
        public bool CallBase;

        public override void Dispose()
        {
            Trace.Add("script Dispose");
            if (CallBase) base.Dispose();
        }
    }

    /// <summary>A script component with its own construction hook.</summary>
    public class BuiltPanel : UIComponent
    {
        public override void ConstructFromXML(JsonNode xml)
        {
            Trace.Add("ConstructFromXML");
        }
    }

    /// <summary>Declares no Dispose of its own: the lookup by name does not see the inherited one.</summary>
    public class InheritsDispose : DisposingPanel
    {
    }

    public class DisposingPanel : UIComponent
    {
        public override void Dispose()
        {
            Trace.Add("DisposingPanel.Dispose");
        }
    }

    public static class UICases
    {
        public static UIButton Button(bool callBase)
        {
            var b = new KeptButton();
            b.CallBase = callBase;
            return b;
        }

        public static UIComponent Panel() => new BuiltPanel();

        public static UIComponent Inheriting() => new InheritsDispose();

        public static void Dispose(UIObject o) => o.Dispose();
    }
}
