using Engine.Gui;

namespace Host.Core;

public partial class Debuger
{
    /// <summary>One console line; its kind is known only through the colour of its style.</summary>
    public sealed class DebugInfo
    {
        public DebugInfo(string msg, Engine.Color colour)
        {
            this.msg = msg;
            style = new GuiStyle { FontSize = 18, WordWrap = true };
            style.Normal.TextColor = colour;
        }

        public string msg;

        public GuiStyle style;
    }
}
