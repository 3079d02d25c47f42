/*
 * Changes the skin, the text measurer and the control that owns the mouse, then checks that one
 * engine reset restores them all and empties the draw list.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

// The test namespace shadows the class of the same name.
using Gui = Engine.Gui.Gui;

[Collection("Global")]
public sealed class GuiResetTests
{
    sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, int fontSize) => text.Length;
        public float LineHeight(int fontSize) => 1;
    }

    [Fact]
    public void The_engine_reset_restores_the_skin_the_measurer_and_the_mouse_owner()
    {
        var rig = new GuiRig();
        rig.Draw = () => Gui.Button(new Rect(0, 0, 100, 100), "held");
        rig.Press(10, 10);
        // Makes sure the press really took the mouse; otherwise the zero after the reset would
        // prove nothing.
        Assert.NotEqual(0, GuiState.HotControl);
        Gui.Skin.Button = new GuiStyle { FontSize = 99 };
        GuiText.Measurer = new FixedMeasurer();

        EngineReset.ResetAll();

        Assert.Equal(0, GuiState.HotControl);
        Assert.Equal(0, Gui.Skin.Button.FontSize);
        Assert.IsType<EstimatingTextMeasurer>(GuiText.Measurer);
        Assert.Empty(GuiPass.DrawList.Commands);
    }
}
